using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The window roots the root template hands to the window manager.</summary>
public sealed record UIRoots(Canvas MainUI, Canvas HUDUI, Canvas WorldCanvas, SceneObject LockScreen, EventSystem EventSystem);
