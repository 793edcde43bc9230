namespace Quenvar.Engine;

/// <summary>The named sorting layers in drawing order; renderers on later layers draw over earlier ones.</summary>
public sealed class SortingLayers
{
    private readonly List<string> names = new() { "Default" };

    public int Count => names.Count;

    /// <summary>Bumped by every layer added: a rank looked up before may have changed.</summary>
    public int Version { get; private set; }

    /// <summary>Adds a layer drawn over every existing one (no-op when it exists).</summary>
    public void Add(string name)
    {
        if (!names.Contains(name))
        {
            names.Add(name);
            Version++;
        }
    }

    /// <summary>Drawing rank of a layer; unknown names draw with "Default".</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < names.Count; i++)
        {
            if (names[i] == name)
            {
                return i;
            }
        }
        return 0;
    }

    public string NameAt(int index) => index >= 0 && index < names.Count ? names[index] : "Default";
}
