namespace Quenvar;

/// <summary>One analytics back-end: takes an event by type, name and arguments (empty, or one list of <see cref="XtParameter"/>).</summary>
public interface IAnalytics
{
    void Event(IngameEventType type, string eventName, object[]? args);
}
