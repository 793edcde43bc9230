namespace Quenvar.Game.Tests.Boot;

/// <summary>A device clock fixed at one moment in one time zone.</summary>
public sealed class FakeClock : TimeProvider
{
    private readonly DateTimeOffset utcNow;
    private readonly TimeZoneInfo zone;

    public FakeClock(DateTimeOffset utcNow, TimeSpan utcOffset)
    {
        this.utcNow = utcNow;
        zone = TimeZoneInfo.CreateCustomTimeZone("Test" + utcOffset.TotalHours, utcOffset, "Test zone", "Test zone");
    }

    public override DateTimeOffset GetUtcNow() => utcNow;

    public override TimeZoneInfo LocalTimeZone => zone;
}
