namespace Corvald;

/// <summary>Design data: in-battle upgrade choices, keyed by upgrade choice.</summary>
public sealed class InGameUpgradeChoice : Table<InGameUpgradeChoiceData, int>
{
}
