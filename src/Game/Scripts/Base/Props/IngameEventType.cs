namespace Quenvar;

/// <summary>Kind of an analytics event; every caller passes <see cref="None"/>.</summary>
public enum IngameEventType
{
    None = 0,
}
