namespace Quenvar.Engine;

/// <summary>Named layers (0..31) and which pairs of layers may touch.</summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;

    private readonly string?[] names = new string?[Count];
    private readonly uint[] matrix = new uint[Count];

    public PhysicsLayers()
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        names[6] = "Player";
        names[7] = "Enemy";
        names[8] = "EnemyBlockSpawner";
        names[9] = "Ground";
        names[10] = "Wall";
        for (int i = 0; i < Count; i++)
        {
            matrix[i] = uint.MaxValue;
        }
    }

    /// <summary>The layer number of a name, or -1 when no layer has it.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < Count; i++)
        {
            if (names[i] == name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public string LayerToName(int layer) => layer is >= 0 and < Count ? names[layer] ?? "" : "";

    public void SetName(int layer, string name) => names[CheckLayer(layer)] = name;

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }
        return mask;
    }

    /// <summary>Allows or forbids contacts between two layers (both directions).</summary>
    public void SetCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            matrix[a] |= 1u << b;
            matrix[b] |= 1u << a;
        }
        else
        {
            matrix[a] &= ~(1u << b);
            matrix[b] &= ~(1u << a);
        }
    }

    public void SetCollision(string a, string b, bool collide) => SetCollision(Require(a), Require(b), collide);

    public bool Collides(int a, int b) =>
        a is >= 0 and < Count && b is >= 0 and < Count && (matrix[a] & (1u << b)) != 0;

    /// <summary>Every layer <paramref name="layer"/> may touch, as a mask.</summary>
    public int CollisionMask(int layer) => layer is >= 0 and < Count ? unchecked((int)matrix[layer]) : 0;

    private int Require(string name)
    {
        int layer = NameToLayer(name);
        if (layer < 0)
        {
            throw new ArgumentException("Unknown layer: " + name, nameof(name));
        }
        return layer;
    }

    private static int CheckLayer(int layer)
    {
        if (layer is < 0 or >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        }
        return layer;
    }
}
