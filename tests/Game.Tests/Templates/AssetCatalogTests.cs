/*
 * Compares the asset registrations found by reflection over the whole game assembly with the list
 * AssetCatalog returns, so that a registration the catalogue overlooks fails the test.
 */
using System.Reflection;

namespace Quenvar.Game.Tests.Templates;

public sealed class AssetCatalogTests
{
    [Fact]
    public void Every_registration_of_the_game_is_registered_even_though_only_public_types_are_looked_at()
    {
        var everyRegistration = new List<string>();
        foreach (Type type in typeof(AssetCatalog).Assembly.GetTypes())
        {
            if (!type.IsAbstract && !type.IsInterface && typeof(IAssetRegistration).IsAssignableFrom(type)
                && type.GetConstructor(BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes) != null)
            {
                everyRegistration.Add(type.FullName!);
            }
        }
        // Assert.Equal compares position by position, so RegistrationTypes has to return its types
        // in ordinal order of full name too.
        everyRegistration.Sort(StringComparer.Ordinal);

        // A registration that is not public would be left out of the boot: make it public.
        Assert.Equal(everyRegistration, AssetCatalog.RegistrationTypes().ConvertAll(static t => t.FullName!));
        Assert.True(everyRegistration.Count > 50);
    }
}
