namespace Quenvar;

/// <summary>A user signed in to the cloud backend's authentication; the cloud copy of the save is keyed on its id.</summary>
public sealed record CloudUser(string UserId);
