using System.Reflection;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>Registers every <see cref="IAssetRegistration"/> of the game with the asset store.</summary>
public static class AssetCatalog
{
    public static void RegisterAll(AssetStore store, GameSettings settings)
    {
        foreach (Type type in RegistrationTypes())
        {
            var registration = (IAssetRegistration)Activator.CreateInstance(type)!;
            registration.Register(store, settings);
        }
    }

    /// <summary>
    /// The registrations in a stable order (by type name), so start-up does not depend on reflection order. Only
    /// public types are looked at: listing every type would load the game's thousands of internal and generated
    /// ones (about 1 MiB that the boot keeps) to find none among them.
    /// </summary>
    public static List<Type> RegistrationTypes()
    {
        var types = new List<Type>();
        foreach (Type type in typeof(AssetCatalog).Assembly.GetExportedTypes())
        {
            if (!type.IsAbstract && !type.IsInterface && typeof(IAssetRegistration).IsAssignableFrom(type)
                && type.GetConstructor(BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes) != null)
            {
                types.Add(type);
            }
        }
        types.Sort(static (a, b) => string.CompareOrdinal(a.FullName, b.FullName));
        return types;
    }
}
