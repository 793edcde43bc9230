using System.Numerics;
using Corvald;
using SaveUserData = Corvald.Data.UserData;

namespace Quenvar;

/// <summary>A verified save whose values have all been checked; copying it in cannot fail.</summary>
public readonly record struct CheckedSave(SaveUserData Root, BigInteger Money, Language Language);
