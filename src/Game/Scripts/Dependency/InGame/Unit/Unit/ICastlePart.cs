namespace Quenvar;

/// <summary>A part of the castle that enemy shots can touch; the hit goes to the whole tower.</summary>
public interface ICastlePart
{
    /// <summary>The tower the part belongs to; none while it is not set up in one.</summary>
    ICastleTarget? Castle { get; }
}
