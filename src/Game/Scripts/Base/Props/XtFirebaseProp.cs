namespace Quenvar;

/// <summary>The cloud analytics back-end: every event goes to the cloud-backend kit at once, with its typed parameters.</summary>
public sealed class XtFirebaseProp : IAnalytics
{
    private readonly ICloudBackendKit kit;

    public XtFirebaseProp(ICloudBackendKit kit)
    {
        this.kit = kit;
    }

    public void Event(IngameEventType type, string eventName, object[]? args)
    {
        IReadOnlyList<XtParameter>? list = XtParameter.ListOf(args);
        if (list == null)
        {
            kit.LogEvent(eventName);
            return;
        }
        var parameters = new CloudAnalyticsParameter[list.Count];
        for (int i = 0; i < parameters.Length; i++)
        {
            parameters[i] = list[i].ConvertToFirebaseParameter();
        }
        kit.LogEvent(eventName, parameters);
    }
}
