namespace Quenvar.Game.Tests.SaveSchema;

/// <summary>The committed save buffers that flatc made from the JSON fixtures (tools/gen-save-fixtures.sh).</summary>
internal static class SaveFixtures
{
    public static byte[] Load(string name) =>
        File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "save", name + ".bin"));
}
