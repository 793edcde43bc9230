using Quenvar.Engine;

namespace Quenvar.Game.Tests.Framework;

/// <summary>A bare component to host routines under test.</summary>
public sealed class RoutineHost : Component
{
}
