namespace Quenvar;

/// <summary>Where the player's shots put their freeze and poison.</summary>
public interface IAliments
{
    /// <summary>Adds or refreshes an ailment of <paramref name="type"/> on <paramref name="target"/>.</summary>
    void AddAliment(AlimentType type, float time, EnemyUnit target, double damage, float damagedelay, int maxStackCount);

    /// <summary>Takes every ailment off <paramref name="unit"/>, which has died or is being placed again.</summary>
    void ClearUnit(EnemyUnit unit);
}
