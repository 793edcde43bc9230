namespace Quenvar;

/// <summary>An attribution event waiting for the kit to be ready: its name and its text values, or none.</summary>
public readonly record struct HeldAttributionEvent(string Name, Dictionary<string, string>? Values);
