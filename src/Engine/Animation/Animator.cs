/*
 * Advances a clock for each layer of a state machine and writes the current clip's values at that
 * time into transforms, colours, sprites and active flags. Setting the controller builds the
 * layers, parameter slots and per-state plans that the update then works on. For each layer
 * Advance takes a pending request, announces the state, moves its time, fires the events crossed,
 * poses, then checks transitions. Callbacks can redirect the layer in the middle of that, so
 * StillPlaying is asked after them, and callbacksRun tells whether it need be asked once the
 * events are done.
 */
using System.Numerics;

namespace Quenvar.Engine;

/// <summary>
/// Plays a controller's states on its object: clips pose the object and its children, events call
/// methods on the object's components, parameters and clip ends move the layers between states, and
/// state behaviours hear of every enter and leave. Requests made by <see cref="Play"/> take effect at
/// the animator's next update, as do the enter and leave notices they cause.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? controller;
    private AnimatorLayerState[] layers = Array.Empty<AnimatorLayerState>();
    /// <summary>
    /// Gives the slot shared by parameterTypes and parameterValues; the three are built together
    /// and must stay in step.
    /// </summary>
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private AnimatorParameterType[] parameterTypes = Array.Empty<AnimatorParameterType>();
    /// <summary>
    /// Every type is kept as a float: bools and triggers as 0 or 1, ints as whole numbers, which a
    /// float holds exactly only up to 16,777,216 either side of zero.
    /// </summary>
    private float[] parameterValues = Array.Empty<float>();
    /// <summary>
    /// Keyed by track, not by state, so states whose clips share a track also share its binding.
    /// </summary>
    private readonly Dictionary<AnimationTrack, TrackBinding> bindings = new();
    private readonly Dictionary<AnimatorState, AnimatorStatePlan> plans = new();
    /// <summary>
    /// Receivers by event function name. Empty results are kept too, so an event nobody receives is
    /// searched for once, not at every firing.
    /// </summary>
    private readonly Dictionary<string, EventReceiver[]> receivers = new(StringComparer.Ordinal);
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    /// <summary>
    /// The component count the receivers cache was built for; -1 matches no real count, so the
    /// first dispatch starts with an empty cache.
    /// </summary>
    private int receiverComponentCount = -1;
    private bool registered;
    // Event dispatches and behaviour notices so far: only these can switch the animator off or move a layer on
    // while it advances.
    private int callbacksRun;

    /// <summary>Where the animator system keeps this animator; -1 while not kept.</summary>
    internal int SystemSlot = -1;

    /// <summary>
    /// The most whole cycles one update looks back over for events, which bounds the work after a
    /// long frame or with a very short clip.
    /// </summary>
    private const int MaxCyclesPerFrame = 8;

    public AnimatorController? Controller
    {
        get => controller;
        // Any assignment rebuilds everything, even of the same controller: parameters return to
        // their defaults, and pending requests vanish with the old layers. No exit notice is sent
        // for the states dropped.
        set
        {
            controller = value;
            BuildRuntime();
        }
    }

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>False (the default): re-enabling the animator puts every layer back in its default state.</summary>
    public bool KeepStateOnDisable { get; set; }

    public int LayerCount => layers.Length;

    public bool HasController => controller != null;

    private void BuildRuntime()
    {
        // Plans hold parameter slot numbers and bindings of the previous controller, so they must
        // go before the new parameter list is numbered.
        bindings.Clear();
        plans.Clear();
        receivers.Clear();
        parameterIndex.Clear();
        if (controller == null)
        {
            layers = Array.Empty<AnimatorLayerState>();
            parameterTypes = Array.Empty<AnimatorParameterType>();
            parameterValues = Array.Empty<float>();
            return;
        }
        layers = new AnimatorLayerState[controller.Layers.Count];
        for (int i = 0; i < layers.Length; i++)
        {
            layers[i] = new AnimatorLayerState();
            // Every state's plan now, with the controller: a pooled unit reaching a state for the first time in the
            // middle of a battle allocates no plan then.
            List<AnimatorState> states = controller.LayerList[i].StateList;
            for (int j = 0; j < states.Count; j++)
            {
                AnimatorState state = states[j];
                int tracks = state.Clip?.TrackList.Count ?? 0;
                // Only the array is made here, one place per track. Its entries stay null until
                // the first pose looks the targets up, so children may still be added in between.
                plans[state] = new AnimatorStatePlan
                {
                    Bindings = tracks == 0 ? Array.Empty<TrackBinding?>() : new TrackBinding?[tracks],
                };
            }
        }
        IReadOnlyList<AnimatorParameter> ps = controller.Parameters;
        parameterTypes = new AnimatorParameterType[ps.Count];
        parameterValues = new float[ps.Count];
        for (int i = 0; i < ps.Count; i++)
        {
            // With a duplicate name the later parameter wins the lookup; the earlier slot still
            // exists but cannot be reached by name.
            parameterIndex[ps[i].Name] = i;
            parameterTypes[i] = ps[i].Type;
            parameterValues[i] = ps[i].DefaultValue;
        }
        ResetLayers();
    }

    /// <summary>
    /// Entered goes false so the next update announces the default state, and FirstEvaluation goes
    /// true so an event at time 0 fires. Pending is left alone here; a caller that wants it gone
    /// clears it itself, as Rebind does.
    /// </summary>
    private void ResetLayers()
    {
        if (controller == null)
        {
            return;
        }
        for (int i = 0; i < layers.Length; i++)
        {
            AnimatorLayer layer = controller.Layers[i];
            AnimatorLayerState s = layers[i];
            // A layer without a default state, or whose default is not found, gets a null state
            // and is skipped by the update until a play request gives it one.
            s.State = layer.DefaultState == null ? null : layer.FindState(layer.DefaultState);
            s.Normalized = 0;
            s.Entered = false;
            s.FirstEvaluation = true;
        }
    }

    /// <summary>Back to the default states with the parameters at their defaults.</summary>
    public void Rebind()
    {
        if (controller == null)
        {
            return;
        }
        for (int i = 0; i < parameterValues.Length; i++)
        {
            parameterValues[i] = controller.Parameters[i].DefaultValue;
        }
        ResetLayers();
        // Requests made before the rebind are dropped too; otherwise the next update would leave
        // the default state at once.
        for (int i = 0; i < layers.Length; i++)
        {
            layers[i].Pending = null;
        }
    }

    protected override void OnEnable()
    {
        if (!KeepStateOnDisable)
        {
            // Without a controller the array is empty, so the body, which needs one, does not run.
            for (int i = 0; i < layers.Length; i++)
            {
                // A play requested before the enable (a window showing itself) survives it.
                if (layers[i].Pending == null)
                {
                    AnimatorLayer layer = controller!.Layers[i];
                    layers[i].State = layer.DefaultState == null ? null : layer.FindState(layer.DefaultState);
                    layers[i].Normalized = 0;
                    layers[i].Entered = false;
                    layers[i].FirstEvaluation = true;
                }
            }
        }
        // The flag keeps Add and Remove paired, so the system gets this animator once however
        // often enabling is repeated.
        if (!registered)
        {
            AnimatorSystem.Of(Runtime).Add(this);
            registered = true;
        }
    }

    /// <summary>
    /// Layers, times and parameters stay as they are, which is what lets KeepStateOnDisable resume
    /// in place. Behaviours get no exit notice here.
    /// </summary>
    protected override void OnDisable()
    {
        if (registered)
        {
            AnimatorSystem.Of(Runtime).Remove(this);
            registered = false;
        }
    }

    // ---------------- playing ----------------

    /// <summary>
    /// Plays <paramref name="stateName"/> from <paramref name="normalizedTime"/> on <paramref name="layer"/>;
    /// layer -1 means the first layer that has the state. Without a time, a state already playing keeps its time.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (controller == null)
        {
            Warn("Play", "has no controller");
            return;
        }
        int index = FindLayerOf(stateName, layer);
        if (index < 0)
        {
            Warn(stateName, "has no state '" + stateName + "'");
            return;
        }
        AnimatorLayerState s = layers[index];
        AnimatorState state = controller.Layers[index].FindState(stateName)!;
        // Negative infinity stands for "no time given", so every finite time, negative ones
        // included, remains usable as a request.
        if (float.IsNegativeInfinity(normalizedTime))
        {
            // The state may be left running only if nothing is pending. With another state
            // waiting, this call must replace that request, and the current state then restarts
            // from 0.
            if (s.Pending == null && s.State == state)
            {
                return;
            }
            normalizedTime = 0f;
        }
        // One request is held per layer, so of several plays before an update the last wins.
        // Playing the current state with an explicit time restarts it, with both exit and enter
        // notices.
        s.Pending = state;
        s.PendingNormalized = normalizedTime;
    }

    /// <summary>Like <see cref="Play"/>; states switch without blending, so the fade time only names the request.</summary>
    public void CrossFade(string stateName, float fadeSeconds, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(stateName, layer, normalizedTime);

    public bool HasState(int layer, string stateName) =>
        controller != null && layer >= 0 && layer < layers.Length && controller.Layers[layer].FindState(stateName) != null;

    private int FindLayerOf(string stateName, int layer)
    {
        // An explicit layer is only checked, never swapped for another one that has the state; -1
        // comes back when it lacks it.
        if (layer >= 0)
        {
            return HasState(layer, stateName) ? layer : -1;
        }
        for (int i = 0; i < layers.Length; i++)
        {
            if (controller!.Layers[i].FindState(stateName) != null)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Reports what the layer is playing now: after Play it still gives the old state until the
    /// next update. A bad layer number or a layer with no state gives the default value.
    /// </summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (layer < 0 || layer >= layers.Length || layers[layer].State == null)
        {
            return default;
        }
        AnimatorLayerState s = layers[layer];
        return Info(s.State!, s.Normalized);
    }

    private AnimatorStateInfo Info(AnimatorState state, double normalized) =>
        new(state.Name, (float)normalized, state.Length, EffectiveSpeed(state), state.Loop);

    private float EffectiveSpeed(AnimatorState state)
    {
        float speed = Speed * state.Speed;
        // A speed parameter the controller does not have is ignored, as if its factor were 1.
        if (state.SpeedParameter != null && parameterIndex.TryGetValue(state.SpeedParameter, out int p))
        {
            speed *= parameterValues[p];
        }
        return speed;
    }

    /// <summary><see cref="EffectiveSpeed(AnimatorState)"/> through the state's plan: no lookup by name while the parameter stays.</summary>
    private float EffectiveSpeed(AnimatorState state, AnimatorStatePlan plan)
    {
        string? name = state.SpeedParameter;
        // Compared by reference, which is cheap: an equal name in another string object merely
        // costs one more lookup. The slot is -1 when there is no parameter to multiply by.
        if (!ReferenceEquals(name, plan.SpeedParameter))
        {
            plan.SpeedParameter = name;
            plan.SpeedSlot = name != null && parameterIndex.TryGetValue(name, out int p) ? p : -1;
        }
        float speed = Speed * state.Speed;
        return plan.SpeedSlot >= 0 ? speed * parameterValues[plan.SpeedSlot] : speed;
    }

    private AnimatorStatePlan PlanOf(AnimatorLayerState s, AnimatorState state)
    {
        // The layer remembers the plan of its last state, so the dictionary is consulted only
        // after a switch.
        if (s.PlannedState == state)
        {
            return s.Plan!;
        }
        // Reached by a state the controller had not yet listed when it was assigned; Pose later
        // sizes the bindings of the new plan.
        if (!plans.TryGetValue(state, out AnimatorStatePlan? plan))
        {
            plan = new AnimatorStatePlan();
            plans[state] = plan;
        }
        s.PlannedState = state;
        s.Plan = plan;
        return plan;
    }

    // ---------------- parameters ----------------

    public void SetFloat(string name, float value) => Set(name, value);

    public float GetFloat(string name) => Get(name);

    public void SetInteger(string name, int value) => Set(name, value);

    public int GetInteger(string name) => (int)Get(name);

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);

    public bool GetBool(string name) => Get(name) != 0f;

    /// <summary>
    /// The trigger stays set until a transition that names it is taken, or until it is reset by
    /// ResetTrigger, Rebind or a newly assigned controller.
    /// </summary>
    public void SetTrigger(string name) => Set(name, 1f);

    public void ResetTrigger(string name) => Set(name, 0f);

    private void Set(string name, float value)
    {
        if (parameterIndex.TryGetValue(name, out int i))
        {
            // Only Int slots alter the value, cutting towards zero: 2.7 is stored as 2 and -2.7 as
            // -2. Other types store what they get, whichever setter was used.
            parameterValues[i] = parameterTypes[i] == AnimatorParameterType.Int ? MathF.Truncate(value) : value;
        }
        else
        {
            Warn(name, "has no parameter '" + name + "'");
        }
    }

    /// <summary>
    /// An unknown name reads as 0 without a warning, so a transition condition on it sees 0 as
    /// well: IfNot holds and If does not.
    /// </summary>
    private float Get(string name) => parameterIndex.TryGetValue(name, out int i) ? parameterValues[i] : 0f;

    private void Warn(string key, string what)
    {
        // Add is false for a key seen before, so each key warns once for the animator's life; a
        // new controller does not clear the set. This matters because some callers run every
        // update.
        if (warned.Add(key))
        {
            Runtime.Log.Warning("Animator on '" + Name + "' " + what + ".");
        }
    }

    // ---------------- the update ----------------

    internal void Advance(float delta)
    {
        if (controller == null)
        {
            return;
        }
        // The system advances only animators that are on; until a callback runs, this one still plays.
        int callbacksBefore = callbacksRun;
        for (int li = 0; li < layers.Length; li++)
        {
            AnimatorLayerState s = layers[li];
            if (s.Pending != null)
            {
                AnimatorState next = s.Pending;
                // Cleared before the switch so that a Play made by a behaviour during the notices
                // is kept for the next update instead of being wiped.
                s.Pending = null;
                SwitchTo(li, next, s.PendingNormalized);
            }
            if (s.State == null)
            {
                continue;
            }
            // True only after a reset to the default state, since SwitchTo announces its own
            // states.
            if (!s.Entered)
            {
                s.Entered = true;
                NotifyEnter(li, s.State, s.Normalized);
                if (!StillPlaying(li, s.State))
                {
                    continue;
                }
            }
            AnimatorState state = s.State;
            AnimatorStatePlan plan = PlanOf(s, state);
            float speed = EffectiveSpeed(state, plan);
            // Zero is allowed and pauses the state without a warning. Anything rejected here
            // counts as 0 for this update only, so the layer moves again once the speed is usable.
            if (!float.IsFinite(speed) || speed < 0f)
            {
                // A rate over a zero-length clip (or a NaN parameter) would stick the layer forever.
                if (!s.WarnedSpeed)
                {
                    s.WarnedSpeed = true;
                    Runtime.Log.Warning("Animator on '" + Name + "' has a speed that is not a finite positive number in state '" +
                        state.Name + "'; it holds still.");
                }
                speed = 0f;
            }
            double previous = s.Normalized;
            double length = state.Length;
            // Time is counted in clip lengths since the start and is not wrapped: 0.1 s at speed 2
            // over a 0.5 s clip adds 0.4. With no length to divide by, any forward step counts as
            // one whole cycle.
            double now = length > 0 ? previous + delta * speed / length : previous + (delta * speed > 0f ? 1 : 0);
            // Without looping, a zero-length state stops at 1, where exit times up to 1 are met.
            // One started beyond that, say at 3, stays at 3.
            if (length <= 0 && now > 1 && !state.Loop)
            {
                now = Math.Max(1, previous);
            }
            // Stored before the events fire, so a receiver asking for the state info sees the new
            // time.
            s.Normalized = now;
            // Read and cleared together: only the first step after a start includes an event lying
            // exactly on the start time.
            bool first = s.FirstEvaluation;
            s.FirstEvaluation = false;
            if (state.Clip != null)
            {
                FireEvents(li, state, previous, now, first);
                // Posing now would write the old state's values over what a receiver just asked
                // for, and checking transitions could move the layer on again. The count saves the
                // test when no callback has run.
                if (callbacksRun != callbacksBefore && !StillPlaying(li, state))
                {
                    continue;
                }
                Pose(state.Clip, now, plan);
            }
            // Comes after the pose, so a state entered by a transition is first posed at the next
            // update, and a layer takes at most one transition per update.
            CheckTransitions(li, state, now);
        }
    }

    /// <summary>
    /// False once the object is gone or switched off, the layer has changed state, or a request is
    /// waiting.
    /// </summary>
    private bool StillPlaying(int layer, AnimatorState state) =>
        IsAlive && IsActiveAndEnabled && layers[layer].State == state && layers[layer].Pending == null;

    private void SwitchTo(int li, AnimatorState next, float normalized)
    {
        AnimatorLayerState s = layers[li];
        AnimatorState? old = s.State;
        // A state that was never announced gets no exit notice, which keeps enter and exit paired
        // for the behaviours.
        if (old != null && s.Entered)
        {
            NotifyExit(li, old, s.Normalized);
        }
        // Set between the two notices: during OnStateExit the layer still reports the old state
        // and time, during OnStateEnter the new ones.
        s.State = next;
        s.Normalized = normalized;
        s.Entered = true;
        s.FirstEvaluation = true;
        NotifyEnter(li, next, normalized);
    }

    private void NotifyEnter(int layer, AnimatorState state, double normalized)
    {
        IReadOnlyList<StateMachineBehaviour> list = state.Behaviours;
        // Counts only when there is a behaviour to call, since a state without any cannot have
        // changed the layer.
        callbacksRun += list.Count > 0 ? 1 : 0;
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].OnStateEnter(this, Info(state, normalized), layer);
            }
            catch (Exception e)
            {
                // Logged and passed over, so one failing behaviour does not keep the rest from
                // hearing or stop the update.
                Runtime.Log.Exception(e, "OnStateEnter of " + state.Name + " on " + Name);
            }
        }
    }

    private void NotifyExit(int layer, AnimatorState state, double normalized)
    {
        IReadOnlyList<StateMachineBehaviour> list = state.Behaviours;
        callbacksRun += list.Count > 0 ? 1 : 0;
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].OnStateExit(this, Info(state, normalized), layer);
            }
            catch (Exception e)
            {
                Runtime.Log.Exception(e, "OnStateExit of " + state.Name + " on " + Name);
            }
        }
    }

    private void CheckTransitions(int li, AnimatorState state, double now)
    {
        AnimatorLayer layer = controller!.LayerList[li];
        // Transitions from any state go first and beat the state's own; within each list the first
        // that is ready and can be taken wins.
        List<AnimatorTransition> any = layer.AnyStateList;
        for (int i = 0; i < any.Count; i++)
        {
            AnimatorTransition t = any[i];
            // Skipping the current state stops a condition that stays true from restarting it
            // every update. The state's own transitions have no such test and may lead back to it.
            if (t.Destination != state.Name && Ready(t, now) && TryTake(li, t))
            {
                return;
            }
        }
        List<AnimatorTransition> own = state.TransitionList;
        for (int i = 0; i < own.Count; i++)
        {
            if (Ready(own[i], now) && TryTake(li, own[i]))
            {
                return;
            }
        }
    }

    private bool Ready(AnimatorTransition t, double now)
    {
        if (t.HasExitTime)
        {
            // Compared with the unwrapped time, so an exit time is a point reached once, not once
            // per loop: with exit time 0.9, a condition that turns true at 2.3 is taken at once.
            if (now < t.ExitTime)
            {
                return false;
            }
        }
        else if (t.Conditions.Count == 0)
        {
            // Neither an exit time nor a condition: it would fire every frame, so it never does.
            return false;
        }
        // All conditions must hold; with an exit time and an empty list, time alone decides.
        IReadOnlyList<AnimatorCondition> conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            if (!Holds(conditions[i]))
            {
                return false;
            }
        }
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        float v = Get(c.Parameter);
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => v == c.Threshold,
            AnimatorConditionMode.NotEqual => v != c.Threshold,
            _ => false,
        };
    }

    private bool TryTake(int li, AnimatorTransition t)
    {
        // Looked up before any trigger is cleared, so a transition to a missing state uses up
        // nothing and the next one is tried.
        AnimatorState? destination = controller!.Layers[li].FindState(t.Destination);
        if (destination == null)
        {
            Warn(t.Destination, "has a transition to a missing state '" + t.Destination + "'");
            return false;
        }
        IReadOnlyList<AnimatorCondition> conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            // Triggers are consumed before the switch: behaviours see them cleared, and one set
            // again by a behaviour survives for the next check.
            if (parameterIndex.TryGetValue(conditions[i].Parameter, out int p) && parameterTypes[p] == AnimatorParameterType.Trigger)
            {
                parameterValues[p] = 0f;
            }
        }
        SwitchTo(li, destination, t.Offset);
        return true;
    }

    // ---------------- events ----------------

    /// <summary>
    /// Fires the events the time step passed over: once per cycle each, in time order, however many
    /// event times (or whole cycles, up to a cap) one step crosses.
    /// </summary>
    private void FireEvents(int li, AnimatorState state, double previous, double now, bool first)
    {
        AnimationClip clip = state.Clip!;
        List<AnimationEvent> events = clip.EventList;
        // Event times are measured against the clip's length, so a clip without one fires no
        // events.
        if (events.Count == 0 || clip.Length <= 0f)
        {
            return;
        }
        float length = clip.Length;
        if (!clip.Loop)
        {
            // Past its end a clip has nothing left to fire, except on the first step: played from
            // exactly 1, it still fires an event at its last moment.
            if (previous >= 1 && !first)
            {
                return;
            }
            FireWindow(li, state, events, (float)previous * length, (float)Math.Min(now, 1) * length, first);
            return;
        }
        long startCycle = (long)Math.Floor(previous);
        long endCycle = (long)Math.Floor(now);
        // From 0.5 to 20.3 the start moves to cycle 12, giving eight whole cycles and the part of
        // cycle 20; older ones are dropped. Setting first includes events at time 0 of cycle 12.
        if (endCycle - startCycle > MaxCyclesPerFrame)
        {
            startCycle = endCycle - MaxCyclesPerFrame;
            first = true;
            previous = startCycle;
        }
        // Going from 0.9 to 2.2 with a 2 s clip gives the windows 1.8 to 2, 0 to 2 and 0 to 0.4.
        // Later cycles include their start, so events at 0 and at the clip's end both fire at each
        // wrap.
        for (long cycle = startCycle; cycle <= endCycle; cycle++)
        {
            bool isFirstCycle = cycle == startCycle;
            float from = isFirstCycle ? (float)(previous - cycle) * length : 0f;
            float to = cycle == endCycle ? (float)(now - cycle) * length : length;
            bool inclusiveStart = !isFirstCycle || first;
            if (!FireWindow(li, state, events, from, to, inclusiveStart))
            {
                return;
            }
        }
    }

    private bool FireWindow(int li, AnimatorState state, List<AnimationEvent> events, float from, float to, bool inclusiveStart)
    {
        for (int i = 0; i < events.Count; i++)
        {
            AnimationEvent e = events[i];
            // The start is normally excluded because the previous step's window included its end:
            // an event at 0.5 fires when a step ends at 0.5, not again when the next begins there.
            bool after = inclusiveStart ? e.Time >= from : e.Time > from;
            if (!after || e.Time > to)
            {
                // Goes on instead of stopping, so every event is tested; those in the window fire
                // in list order.
                continue;
            }
            Dispatch(e);
            // Once a receiver moves the layer on, the old state's remaining events are dropped,
            // even those with the same time.
            if (!StillPlaying(li, state))
            {
                return false;
            }
        }
        return true;
    }

    private void Dispatch(AnimationEvent e)
    {
        callbacksRun++;
        SceneObject o = SceneObject;
        // A changed component count means the cached lists may be out of date, so all are searched
        // afresh on demand.
        if (receiverComponentCount != o.ComponentCount)
        {
            receivers.Clear();
            receiverComponentCount = o.ComponentCount;
        }
        if (!receivers.TryGetValue(e.FunctionName, out EventReceiver[]? list))
        {
            list = FindReceivers(e.FunctionName);
            receivers[e.FunctionName] = list;
            if (list.Length == 0)
            {
                Warn("event:" + e.FunctionName, "fires event '" + e.FunctionName + "' that no component receives");
            }
        }
        // Every live receiver gets the event even if an earlier one asked for another state; that
        // is checked only between events. The loop holds its own array, so clearing the cache
        // meanwhile does not disturb it.
        for (int i = 0; i < list.Length; i++)
        {
            Component c = list[i].Component;
            if (!c.IsAlive)
            {
                continue;
            }
            try
            {
                list[i].Invoke(c, e);
            }
            catch (Exception ex)
            {
                Runtime.Log.Exception(ex, "Animation event " + e.FunctionName + " on " + c);
            }
        }
    }

    private EventReceiver[] FindReceivers(string name)
    {
        var found = new List<EventReceiver>();
        SceneObject o = SceneObject;
        for (int i = 0; i < o.ComponentCount; i++)
        {
            Component c = o.GetComponentAt(i);
            // The match is by the component's runtime type and the function name; components with
            // no match are left out.
            Action<Component, AnimationEvent>? invoker = AnimationEventInvoker.For(c.GetType(), name);
            if (invoker != null)
            {
                found.Add(new EventReceiver(c, invoker));
            }
        }
        return found.ToArray();
    }

    private readonly record struct EventReceiver(Component Component, Action<Component, AnimationEvent> Invoke);

    // ---------------- posing ----------------

    private void Pose(AnimationClip clip, double normalized, AnimatorStatePlan plan)
    {
        List<AnimationTrack> tracks = clip.TrackList;
        if (tracks.Count == 0)
        {
            return;
        }
        if (plan.Bindings.Length != tracks.Count)
        {
            // Tracks are only ever appended to a clip: the ones bound so far keep their places.
            TrackBinding?[] grown = plan.Bindings;
            Array.Resize(ref grown, tracks.Count);
            plan.Bindings = grown;
        }
        // A looping clip at 2.25 is posed at 0.25, and at exactly 1 it is back at its start;
        // without looping 1.7 is held at 1, the last pose.
        double cycle = clip.Loop ? normalized - Math.Floor(normalized) : Math.Clamp(normalized, 0, 1);
        float time = (float)(cycle * clip.Length);
        for (int i = 0; i < tracks.Count; i++)
        {
            AnimationTrack track = tracks[i];
            TrackBinding? b = plan.Bindings[i];
            // A target destroyed since is looked up again, but a path that found nothing keeps its
            // empty binding and is not searched for at every update.
            if (b == null || b.Transform != null && b.Transform.IsDestroyed)
            {
                b = Bind(track);
                plan.Bindings[i] = b;
            }
            if (b.Transform == null)
            {
                continue;
            }
            switch (track.Property)
            {
                // Each axis is its own track, so the other one is read back and kept. Layers pose
                // in order, so a later layer overwrites an earlier one on the same property.
                case AnimatedProperty.PositionX:
                {
                    Vector2 p = b.Transform.LocalPosition;
                    b.Transform.LocalPosition = new Vector2(track.Curve!.Evaluate(time), p.Y);
                    break;
                }
                case AnimatedProperty.PositionY:
                {
                    Vector2 p = b.Transform.LocalPosition;
                    b.Transform.LocalPosition = new Vector2(p.X, track.Curve!.Evaluate(time));
                    break;
                }
                case AnimatedProperty.ScaleX:
                {
                    Vector2 s = b.Transform.LocalScale;
                    b.Transform.LocalScale = new Vector2(track.Curve!.Evaluate(time), s.Y);
                    break;
                }
                case AnimatedProperty.ScaleY:
                {
                    Vector2 s = b.Transform.LocalScale;
                    b.Transform.LocalScale = new Vector2(s.X, track.Curve!.Evaluate(time));
                    break;
                }
                case AnimatedProperty.Rotation:
                    b.Transform.LocalRotation = track.Curve!.Evaluate(time);
                    break;
                // Must stand before the plain Alpha label below, which takes objects that do have
                // a colour and writes the colour's alpha instead.
                case AnimatedProperty.Alpha when b.Color == null:
                    // An object with an opacity but no colour (a canvas group fading a whole window).
                    if (b.Alpha != null)
                    {
                        b.Alpha.Alpha = track.Curve!.Evaluate(time);
                    }
                    break;
                case AnimatedProperty.ColorR:
                case AnimatedProperty.ColorG:
                case AnimatedProperty.ColorB:
                case AnimatedProperty.Alpha:
                    if (b.Color != null)
                    {
                        float v = track.Curve!.Evaluate(time);
                        Color c = b.Color.Color;
                        b.Color.Color = track.Property switch
                        {
                            AnimatedProperty.ColorR => c with { R = v },
                            AnimatedProperty.ColorG => c with { G = v },
                            AnimatedProperty.ColorB => c with { B = v },
                            _ => c with { A = v },
                        };
                    }
                    break;
                case AnimatedProperty.Sprite:
                    if (b.Sprite != null && track.SpriteKeys!.Length > 0)
                    {
                        // Keys step without blending: with keys at 0, 0.5 and 1, time 0.7 shows
                        // the second. Before the first key the first one is shown.
                        Sprite? sprite = track.SpriteKeys[AnimationTrack.KeyAt(track.SpriteKeys, time, static k => k.Time)].Sprite;
                        if (!ReferenceEquals(b.Sprite.Sprite, sprite))
                        {
                            b.Sprite.Sprite = sprite;
                        }
                    }
                    break;
                case AnimatedProperty.Active:
                    if (track.ActiveKeys!.Length > 0)
                    {
                        bool active = track.ActiveKeys[AnimationTrack.KeyAt(track.ActiveKeys, time, static k => k.Time)].Active;
                        // The animator's own object is never switched off by its own clip: it would stop the clip.
                        if (b.Transform != Transform && b.Transform.SceneObject.ActiveSelf != active)
                        {
                            b.Transform.SceneObject.SetActive(active);
                        }
                    }
                    break;
            }
        }
    }

    private TrackBinding Bind(AnimationTrack track)
    {
        // A cached miss is returned as it is; a cached target is returned only while its object
        // lives, otherwise the path is searched again and the entry replaced.
        if (bindings.TryGetValue(track, out TrackBinding? b) && (b.Transform == null || b.Transform.SceneObject.IsAlive))
        {
            return b;
        }
        Transform? target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
        b = new TrackBinding
        {
            Transform = target,
            Color = target?.SceneObject.GetComponent<IColorTarget>(),
            Sprite = target?.SceneObject.GetComponent<ISpriteTarget>(),
            Alpha = target?.SceneObject.GetComponent<IAlphaTarget>(),
        };
        bindings[track] = b;
        return b;
    }

    /// <summary>
    /// The parts of one target that tracks can write to. A null Transform means the path was not
    /// found; any other null means the object has no such component, and tracks needing it do
    /// nothing.
    /// </summary>
    internal sealed class TrackBinding
    {
        public Transform? Transform;
        public IColorTarget? Color;
        public ISpriteTarget? Sprite;
        public IAlphaTarget? Alpha;
    }
}
