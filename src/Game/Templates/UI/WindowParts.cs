using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>What the window kit built: the window's object and component, the content a template fills, and the optional parts.</summary>
public sealed record WindowParts<T>(SceneObject Root, T Window, RectTransform Content, Button? CloseButton, Image? Backdrop, Animator? Animator)
    where T : class;
