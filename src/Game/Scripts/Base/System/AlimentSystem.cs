using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// Freeze and poison on enemy units: the shots add them, the root ticks them every frame of a battle in
/// game time, and the end of a stage forgets them. An enemy that dies or is placed again loses its ailments,
/// so nothing of one life acts on the next one its pooled object lives.
/// </summary>
public sealed class AlimentSystem : IAliments
{
    private readonly UserDataSystem? givenData;
    private readonly GameTime? givenTime;
    // Ended entries wait here for the next ailment of their kind: a battle under fire allocates none.
    private readonly Stack<Freeze_Aliment> freezePool = new();
    private readonly Stack<Poison_Aliment> poisonPool = new();
    private GameTime? time;

    public AlimentSystem()
    {
    }

    /// <summary>A system over player data and a clock of its own (tests).</summary>
    internal AlimentSystem(UserDataSystem data, GameTime time)
    {
        givenData = data;
        givenTime = time;
    }

    /// <summary>The running ailments in order of creation.</summary>
    public List<AlimentData> AlimentList { get; } = new();

    private UserDataSystem? Data => givenData ?? (GameRoot.HasInstance ? GameRoot.Instance!.UserData : null);

    private GameTime? Clock => time ??= givenTime ?? (EngineRuntime.HasCurrent ? EngineRuntime.Current.Time : null);

    /// <summary>
    /// Adds an ailment of <paramref name="type"/> to <paramref name="target"/>, or refreshes the one it has: a
    /// refresh sets the time and damage again and adds a stack up to the limit, keeping the tick rhythm.
    /// Only poison and freeze exist; any other type adds nothing.
    /// </summary>
    public void AddAliment(AlimentType type, float time, EnemyUnit target, double damage, float damagedelay, int maxStackCount)
    {
        AlimentData? running = Find(type, target);
        if (running != null)
        {
            running.Time = time;
            running.Damage = damage;
            if (running.StackCount < running.MaxStackCount)
            {
                running.StackCount++;
            }
            return;
        }
        AlimentData? made = type switch
        {
            AlimentType.Poison => poisonPool.Count > 0 ? poisonPool.Pop() : new Poison_Aliment(),
            AlimentType.Freeze => freezePool.Count > 0 ? freezePool.Pop() : new Freeze_Aliment(),
            _ => null,
        };
        if (made == null)
        {
            return;
        }
        AlimentTint? under = AppliedLookOn(target, null);
        AlimentList.Add(made);
        made.Set(type, time, target, damage, damagedelay, maxStackCount);
        if (under != null)
        {
            made.Look?.TakeOriginalsFrom(under);
        }
    }

    /// <summary>Advances every ailment by this frame's game time, only while a battle runs; the last added goes first.</summary>
    public void Update()
    {
        if (AlimentList.Count == 0 || !(Data?.InGamePlayerData.IsGameStartProperty.Value ?? false))
        {
            return;
        }
        float delta = Clock?.DeltaTime ?? 0f;
        for (int i = AlimentList.Count - 1; i >= 0; i--)
        {
            // A tick's damage can end the stage and empty the list under this loop.
            if (i >= AlimentList.Count)
            {
                continue;
            }
            AlimentData entry = AlimentList[i];
            if (!entry.IsFinished)
            {
                EnemyUnit? target = entry.Target;
                entry.Update(delta);
                if (entry.IsFinished && target != null && target.IsAlive)
                {
                    // Its end gave the enemy its own colours: an ailment still on it shows again.
                    AppliedLookOn(target, entry)?.Repaint(target);
                }
            }
            if (entry.IsFinished && i < AlimentList.Count && AlimentList[i] == entry)
            {
                AlimentList.RemoveAt(i);
                Recycle(entry);
            }
        }
    }

    /// <summary>Forgets every ailment; the stage has ended and its enemies are gone.</summary>
    public void Clear()
    {
        for (int i = 0; i < AlimentList.Count; i++)
        {
            Recycle(AlimentList[i]);
        }
        AlimentList.Clear();
    }

    /// <summary>Removes the running ailment of <paramref name="type"/> from <paramref name="target"/>, taking its look off with it.</summary>
    public void RemoveAliment(AlimentType type, EnemyUnit target) => Find(type, target)?.Detach();

    /// <summary>
    /// Takes every ailment off <paramref name="unit"/> with its look, leaving its state alone: the enemy has died
    /// or its pooled object is being placed again. Entries are only marked here, so a tick may call it.
    /// </summary>
    public void ClearUnit(EnemyUnit unit)
    {
        for (int i = 0; i < AlimentList.Count; i++)
        {
            AlimentData entry = AlimentList[i];
            if (entry.Target == unit)
            {
                entry.Detach();
            }
        }
    }

    private AlimentData? Find(AlimentType type, EnemyUnit target)
    {
        for (int i = 0; i < AlimentList.Count; i++)
        {
            AlimentData entry = AlimentList[i];
            if (entry.Target == target && entry.Type == type && entry.Time > 0f)
            {
                return entry;
            }
        }
        return null;
    }

    /// <summary>The tint another running ailment (not <paramref name="except"/>) has on <paramref name="target"/>.</summary>
    private AlimentTint? AppliedLookOn(EnemyUnit target, AlimentData? except)
    {
        for (int i = 0; i < AlimentList.Count; i++)
        {
            AlimentData entry = AlimentList[i];
            if (entry != except && !entry.IsFinished && entry.Target == target && entry.Look is { isApplied: true } look)
            {
                return look;
            }
        }
        return null;
    }

    private void Recycle(AlimentData entry)
    {
        entry.Release();
        switch (entry)
        {
            case Poison_Aliment poison:
                poisonPool.Push(poison);
                break;
            case Freeze_Aliment freeze:
                freezePool.Push(freeze);
                break;
        }
    }
}
