using Corvald;

namespace Quenvar.Game.Tests.UI;

/// <summary>A window with an event-stage template before its ordinary one.</summary>
[UIEventPath(TestWindowTemplates.EventStagePathFormat)]
[UIPath(TestWindowTemplates.EventStageWindowPath)]
public sealed class EventStageWindow : UIBase
{
    public override BackKeyAction BackKey => BackKeyAction.CloseButton;
}
