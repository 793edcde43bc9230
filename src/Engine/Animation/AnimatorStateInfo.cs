namespace Quenvar.Engine;

/// <summary>The state a layer is in: its name, normalised time (whole passes included), clip length and loop flag.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
