using SaveUserData = Corvald.Data.UserData;

namespace Quenvar;

/// <summary>
/// A save buffer that passed its integrity check and the verifier: every accessor stays inside it, so copying it in
/// cannot fail. Values this version cannot use are set to their defaults during the copy.
/// </summary>
public readonly record struct CheckedSave(SaveUserData Root, string Path);
