using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// What soldiers and enemies share: the state machine that drives the animator, the stats, the floating
/// hit-point bar, the white hit flash and the two ways of leaving the field (shrink, or being flung).
/// </summary>
public abstract class UnitBase : Component
{
    /// <summary>How long one hit flash lasts, in game seconds.</summary>
    public const float HitFlashSeconds = 0.15f;

    /// <summary>Name of the clip whose length sets the attack rate and whose event strikes.</summary>
    public const string AttackClipName = "Attacking";

    public const string AttackSpeedParameter = "AttackSpeed";

    /// <summary>How long a unit that dies (not flung) shrinks before it leaves the field, in game seconds.</summary>
    public const float ShrinkSeconds = 0.3f;

    public enum StateType
    {
        Idle = 0,
        Move = 1,
        Attack = 2,
        Dead = 3,
        KnockBack = 4,
        Sturn = 5,
        Taunt = 6,
    }

    private readonly Action fadeDone;
    private readonly Action flingStepDone;
    private readonly Action<IUnitHpBar?> hpBarLoaded;
    // Deaths come many a second: the shrink is a pooled tween and a flag, not a routine made new each time.
    private bool fadingOut;
    private readonly Action refreshInfo;
    private IUpgradeModifiers? refreshSource;
    private double flashEndsAt;
    private bool damageDirect;
    private bool hpBarLoading;
    private int flingPending;

    protected UnitBase()
    {
        fadeDone = OnFadeDone;
        flingStepDone = OnFlingStepDone;
        hpBarLoaded = OnHpBarLoaded;
        refreshInfo = SetInfo;
        // The late update only ends hit flashes: off the pass until the first one.
        LateUpdateIdle = true;
    }

    // Set in the template.

    public Animator? Anim { get; set; }

    public Transform? ShadowTr { get; set; }

    public List<SpriteRenderer> UnitSpriteList { get; } = new();

    public ColliderAction? UnitColliderAction { get; set; }

    /// <summary>Where the floating hit-point bar comes from; none: the unit has no bar.</summary>
    public IUnitHpBarLoader? HpBarLoader { get; set; }

    /// <summary>The floating hit-point bar; null until loaded.</summary>
    public IUnitHpBar? InGameHpProgress { get; private set; }

    public UnitInfoData InfoData { get; } = new();

    public StateType CurState { get; protected set; } = StateType.Idle;

    public Vector2 InitShadowPos { get; protected set; }


    /// <summary>The animator state last started by <see cref="SetAnim"/>; empty forces the next one to play.</summary>
    public string StartAnimName { get; set; } = string.Empty;

    /// <summary>A hit flash is showing.</summary>
    public bool IsDamageDirect
    {
        get => damageDirect;
        protected set
        {
            damageDirect = value;
            // Only a showing flash has a deadline for the late update to check.
            LateUpdateIdle = !value;
        }
    }

    public bool IsDead => CurState == StateType.Dead;

    public StateType GetState => CurState;

    /// <summary>The upgrades whose refresh re-reads this unit's stats; none for a unit that no upgrade changes.</summary>
    protected virtual IUpgradeModifiers? UpgradeModifiers => null;

    public List<SpriteRenderer> GetUnitSpriteList() => UnitSpriteList;

    protected override void Awake()
    {
        if (ShadowTr != null)
        {
            InitShadowPos = ShadowTr.LocalPosition;
        }
    }

    protected override void OnEnable()
    {
        // A pooled unit never comes back flashing.
        ProjectUtility.DisableHitEffects(UnitSpriteList);
    }

    public virtual void SetState(StateType state)
    {
        if (state == CurState)
        {
            return;
        }
        CurState = state;
        SetAnim();
    }

    public virtual void SetAnim()
    {
        if (Anim == null)
        {
            return;
        }
        string? name = CurState switch
        {
            StateType.Idle or StateType.KnockBack or StateType.Sturn => "Idle",
            StateType.Move => "Walking",
            StateType.Attack => "Attacking",
            StateType.Taunt => "Taunt",
            _ => null,
        };
        if (name == null || name == StartAnimName)
        {
            return;
        }
        StartAnimName = name;
        // Units that start attacking together fall out of step.
        float start = CurState == StateType.Attack ? Runtime.Random.Range(0f, 0.3f) : 0f;
        Anim.Play(name, -1, start);
    }

    public virtual void SetInfo()
    {
    }

    /// <summary>The strike of one attack; the "Attacking" clip's event calls it.</summary>
    public virtual void Attack()
    {
    }

    public virtual void Dead(bool isdirection)
    {
        if (CurState == StateType.Dead)
        {
            return;
        }
        SetState(StateType.Dead);
        UnregisterStateRefresh();
        HideHpProgress();
        SetShadowActive(false);
        StopFadeRoutine();
        if (isdirection)
        {
            PowerDirection();
        }
        else
        {
            FadeOutAndDelete();
        }
    }

    /// <summary>Binds or refreshes the hit-point bar with <paramref name="hp"/> over the starting hit points.</summary>
    public virtual void SetHp(double hp)
    {
        if (InGameHpProgress == null)
        {
            if (HpBarLoader == null || hpBarLoading)
            {
                return;
            }
            hpBarLoading = true;
            HpBarLoader.Load(hpBarLoaded);
            return;
        }
        InGameHpProgress.SetHpText(hp, InfoData.StartHp);
        InGameHpProgress.Hide();
    }

    private void OnHpBarLoaded(IUnitHpBar? bar)
    {
        hpBarLoading = false;
        if (bar == null || !IsAlive)
        {
            return;
        }
        InGameHpProgress = bar;
        bar.Hide();
        bar.Init(Transform);
        // Hits may have landed while the bar loaded: it shows itself as a first hit would (a bar switched on
        // comes back full), then what they left.
        if (!IsDead && SceneObject.ActiveInHierarchy && InfoData.CurHp < InfoData.StartHp)
        {
            bar.UpdatePos();
            bar.Show();
        }
        bar.SetHpText(InfoData.CurHp, InfoData.StartHp);
    }

    /// <summary>
    /// The part of a hit both sides share: a hidden bar comes up over the unit, the number rises
    /// <paramref name="numberHeight"/> above its feet, the hit points drop, the bar shows them and the unit flashes.
    /// </summary>
    protected void ApplyHit(double damage, float numberHeight)
    {
        IUnitHpBar? bar = InGameHpProgress;
        if (bar != null && !bar.IsShown)
        {
            bar.UpdatePos();
            bar.Show();
        }
        Vector2 at = Transform.Position;
        DamageTextSystem.ShowHit(damage, new Vector2(at.X, at.Y + numberHeight));
        InfoData.CurHp -= damage;
        SoundPlayer.Instance?.PlaySound("effect_damage");
        bar?.SetHpText(InfoData.CurHp, InfoData.StartHp);
        DamageColorEffect();
    }

    public virtual void HideHpProgress()
    {
        if (InGameHpProgress != null && InGameHpProgress.IsShown)
        {
            InGameHpProgress.Hide();
        }
    }

    /// <summary>The white hit flash; hits during a flash do not extend it.</summary>
    public virtual void DamageColorEffect()
    {
        if (IsDamageDirect)
        {
            return;
        }
        IsDamageDirect = true;
        ProjectUtility.EnableHitEffects(UnitSpriteList);
        // A deadline checked each frame rather than a timer: a crowd under fire flashes without allocating.
        flashEndsAt = Time.Time + HitFlashSeconds;
    }

    protected sealed override void LateUpdate()
    {
        if (IsDamageDirect && Time.Time >= flashEndsAt)
        {
            FlashOff();
        }
    }

    private void FlashOff()
    {
        ProjectUtility.DisableHitEffects(UnitSpriteList);
        IsDamageDirect = false;
    }

    private void StopFlash()
    {
        IsDamageDirect = false;
        ProjectUtility.DisableHitEffects(UnitSpriteList);
    }

    /// <summary>Shrinks the unit away; removed when the shrink ends.</summary>
    protected virtual void FadeOutAndDelete()
    {
        fadingOut = true;
        Transform.DoScale(Vector2.Zero, ShrinkSeconds).SetEase(Ease.InOutQuad).OnComplete(fadeDone);
    }

    private void OnFadeDone()
    {
        fadingOut = false;
        if (IsAlive)
        {
            DeleteUnit();
        }
    }

    /// <summary>Flung up and away, spinning; removed when the flight ends.</summary>
    public void PowerDirection()
    {
        SetState(StateType.Dead);
        HideHpProgress();
        SetShadowActive(false);
        IRandomSource random = Runtime.Random;
        float rise = random.Range(2f, 4f);
        float angle = random.Range(1800f, 2880f);
        float duration = random.Range(1f, 1.5f);
        Vector2 p = Transform.Position;
        flingPending = 2;
        Transform.DoMove(new Vector2(p.X - 10f, p.Y + rise), duration).SetEase(Ease.OutQuad).OnComplete(flingStepDone);
        Transform.DoLocalRotate(angle, duration, RotateMode.FastBeyond360).OnComplete(flingStepDone);
    }

    private void OnFlingStepDone()
    {
        if (--flingPending == 0 && IsAlive)
        {
            DeleteUnit();
        }
    }

    /// <summary>Stops the unit's tweens and its shrink; the derived classes then pool the unit.</summary>
    public virtual void DeleteUnit()
    {
        Transform.DoKill();
        if (fadingOut)
        {
            HideHpProgress();
            StopFadeRoutine();
        }
    }

    /// <summary>Clears a pooled unit before it is placed again: nothing of its last life goes on.</summary>
    protected virtual void ResetUnit()
    {
        Transform.DoKill();
        StopFadeRoutine();
        StopFlash();
        flingPending = 0;
        if (Anim != null)
        {
            Anim.Speed = 1f;
        }
        StartAnimName = string.Empty;
        CurState = StateType.Idle;
        HideHpProgress();
        Transform.LocalScale = Vector2.One;
        Transform.LocalRotation = 0f;
        SetShadowActive(true);
    }

    public virtual void DataInit()
    {
    }

    /// <summary>Takes the unit off the field at once, without pooling it.</summary>
    public virtual void DeactivateUnit()
    {
        Transform.DoKill();
        StopFadeRoutine();
        Transform.LocalScale = Vector2.One;
        HideHpProgress();
        UnregisterStateRefresh();
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// From now until the unit dies, is taken off the field or is destroyed, every upgrade refresh runs
    /// <see cref="SetInfo()"/> again; calling it again keeps one registration.
    /// </summary>
    protected void RegisterStateRefresh() => StateRefreshRegistration.Register(ref refreshSource, UpgradeModifiers, refreshInfo);

    protected void UnregisterStateRefresh() => StateRefreshRegistration.Unregister(ref refreshSource, refreshInfo);

    protected override void OnDestroy() => UnregisterStateRefresh();

    /// <summary>The attack clip plays <see cref="UnitInfoData.AttackSpeed"/> cycles per clip-length squared; see the templates.</summary>
    public void SyncAnimationSpeed()
    {
        if (Anim == null || !Anim.HasController)
        {
            return;
        }
        AnimationClip? clip = Anim.Controller!.FindClip(AttackClipName);
        if (clip == null || clip.Length <= 0f)
        {
            return;
        }
        Anim.SetFloat(AttackSpeedParameter, InfoData.AttackSpeed / clip.Length);
    }

    /// <summary>Forgets a running shrink; its tween goes with the transform's, which every caller kills.</summary>
    private void StopFadeRoutine() => fadingOut = false;

    protected void SetShadowActive(bool active)
    {
        if (ShadowTr != null)
        {
            ProjectUtility.SetActiveCheck(ShadowTr.SceneObject, active);
        }
    }
}
