namespace Quenvar;

/// <summary>The kind of an upgrade choice (the choice table's <c>category</c>); the first level-ups of a battle favour the first two.</summary>
public enum InGameUpgradeCategory
{
    AddBlock = 1,
    AddSkill = 2,
    Other = 3,
    UpgradeBlock = 4,
}
