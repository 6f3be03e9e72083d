using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimationController"/> on its object: per layer a current state, an optional cross-fade to a
/// next one, transitions on parameters, clip events, the sampled pose written to the hierarchy, and root motion. It
/// runs in the animation phase of the frame.
/// </summary>
public sealed class Animator : Component, IAnimationUpdatable
{
    private readonly Dictionary<string, Parameter> parameters = new(StringComparer.Ordinal);
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private readonly List<(ClipEvent Event, MotionClip Clip)> pendingEvents = new(8);
    // The events being delivered, kept apart from those their receivers cause; reused, as steps fire every frame.
    private readonly List<(ClipEvent Event, MotionClip Clip)> dispatching = new(8);
    private bool inDispatch;
    private AnimationController? controller;
    private LayerRun[] layers = [];
    private Binding[] bindings = [];
    private TargetGroup[] groups = [];
    private Dictionary<string, int> bindingIndex = new(StringComparer.Ordinal);
    private float[] result = [];
    private bool[] resultSet = [];
    private float[] scratchA = [];
    private bool[] setA = [];
    private float[] scratchB = [];
    private bool[] setB = [];
    private bool[] rotationAxis = [];
    private int[][] rotationTriples = [];
    private bool bound;

    int IAnimationUpdatable.AnimationOrder => 10;

    /// <summary>The controller data; setting it resets every layer to its default state and the parameters to their defaults.</summary>
    public AnimationController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            ResetRuntime();
        }
    }

    /// <summary>The body description of a skinned character; stored for the renderer, not used here.</summary>
    public object? Avatar { get; set; }

    /// <summary>When set, the clips' own placement curves move the object as root motion instead of posing it.</summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>Multiplies the playback speed of every layer.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Runs on unscaled time, for animations that go on while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The object whose components receive clip events; the animator's own object when null.</summary>
    public GameObject? EventReceiver { get; set; }

    /// <summary>Where root motion would put the object this update (world space).</summary>
    public Vector3 RootPosition { get; private set; }

    /// <summary>How root motion would turn the object this update (world space).</summary>
    public Quaternion RootRotation { get; private set; } = Quaternion.Identity;

    /// <summary>The root motion of the last update in world space.</summary>
    public Vector3 DeltaPosition { get; private set; }

    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    public int LayerCount => controller?.Layers.Count ?? 0;

    /// <summary>
    /// When set, an animator that was disabled (or whose object was deactivated) starts over when enabled again: every
    /// layer at its default state from time 0 and every parameter at its default, as a model shown again plays its
    /// entry from the start. Off by default: the animator goes on where it stood.
    /// </summary>
    public bool ResetOnEnable { get; set; }

    private bool wasDisabled;

    protected internal override void OnEnable()
    {
        if (wasDisabled && ResetOnEnable) ResetRuntime();
        wasDisabled = false;
        AnimationSystem.Of(Host).Add(this);
    }

    protected internal override void OnDisable()
    {
        wasDisabled = true;
        Host.GetSystem<AnimationSystem>()?.Remove(this);
    }

    // Parameters.

    public bool HasParameter(string name) => parameters.ContainsKey(name);

    /// <summary>Sets a trigger; it stays set until a transition consumes it or it is reset.</summary>
    public void SetTrigger(string name) => Write(name, 1f);

    public void ResetTrigger(string name) => Write(name, 0f);

    public void SetBool(string name, bool value) => Write(name, value ? 1f : 0f);

    public void SetInt(string name, int value) => Write(name, value);

    public void SetFloat(string name, float value) => Write(name, value);

    public bool GetBool(string name) => Read(name) != 0f;

    public int GetInt(string name) => (int)Read(name);

    public float GetFloat(string name) => Read(name);

    private void Write(string name, float value)
    {
        if (parameters.TryGetValue(name ?? string.Empty, out var parameter)) parameter.Value = value;
        else WarnOnce("parameter:" + name, $"Animator on '{Name}' has no parameter named '{name}'.");
    }

    private float Read(string name)
    {
        if (parameters.TryGetValue(name ?? string.Empty, out var parameter)) return parameter.Value;
        WarnOnce("parameter:" + name, $"Animator on '{Name}' has no parameter named '{name}'.");
        return 0f;
    }

    // States.

    /// <summary>Whether the layer has a state with this name hash or full-path hash; false for a layer that does not exist.</summary>
    public bool HasState(int layer, int stateHash) => LayerData(layer)?.FindState(stateHash) != null;

    public bool HasState(int layer, string stateName) => LayerData(layer)?.FindState(stateName) != null;

    public string GetLayerName(int layer) => LayerData(layer)?.Name ?? string.Empty;

    /// <summary>The index of a layer by name, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        for (var i = 0; i < LayerCount; i++)
            if (controller!.Layers[i].Name == name) return i;
        return -1;
    }

    public float GetLayerWeight(int layer) => layer >= 0 && layer < layers.Length ? layers[layer].Weight : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        if (layer >= 0 && layer < layers.Length) layers[layer].Weight = Maths.Clamp01(weight);
    }

    /// <summary>
    /// Plays a state at once, cancelling any cross-fade of its layer. A layer of -1 takes the first layer that has the
    /// state. Without a normalized time a state that is already playing goes on and another one starts from 0.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!TryFind(stateName, ref layer, out var state)) return;
        var run = layers[layer];
        var explicitTime = !float.IsNegativeInfinity(normalizedTime) && !float.IsNaN(normalizedTime);
        if (!explicitTime && run.Next == null && ReferenceEquals(run.Current?.State, state)) return;
        run.Switch(run.Begin(state, explicitTime ? normalizedTime * state.Length : 0f));
    }

    /// <summary>Plays a state by its name hash or full-path hash.</summary>
    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        var name = FindNameByHash(stateHash, layer);
        if (name == null)
        {
            WarnOnce("hash:" + stateHash, $"Animator on '{Name}' has no state with hash {stateHash}.");
            return;
        }
        Play(name, layer, normalizedTime);
    }

    /// <summary>Cross-fades to a state over fixed seconds, the target starting at a time offset in seconds; 0 seconds or less switches at once.</summary>
    public void CrossFadeInSeconds(string stateName, float seconds, int layer = -1, float fixedTimeOffset = 0f)
    {
        if (!TryFind(stateName, ref layer, out var state)) return;
        var run = layers[layer];
        if (seconds <= 0f || run.Current == null)
        {
            run.Switch(run.Begin(state, Math.Max(0f, fixedTimeOffset)));
            return;
        }
        run.FadeTo(run.Begin(state, Math.Max(0f, fixedTimeOffset)));
        run.FadeDuration = seconds;
        run.FadeElapsed = 0f;
    }

    /// <summary>Cross-fades over a part of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedOffset = 0f)
    {
        var lookup = layer;
        if (!TryFind(stateName, ref lookup, out var state)) return;
        var currentLength = layers[lookup].Current?.State.Length ?? 0f;
        CrossFadeInSeconds(stateName, normalizedDuration * currentLength, lookup, normalizedOffset * state.Length);
    }

    /// <summary>The current state of a layer; <see cref="StateInfo.None"/> for a layer that does not exist.</summary>
    public StateInfo GetCurrentStateInfo(int layer)
    {
        EnsureRuntime();
        return layer >= 0 && layer < layers.Length && layers[layer].Current is { } run ? Info(layer, run) : StateInfo.None;
    }

    /// <summary>The state a layer cross-fades to, or <see cref="StateInfo.None"/> outside a transition.</summary>
    public StateInfo GetNextStateInfo(int layer)
    {
        EnsureRuntime();
        return layer >= 0 && layer < layers.Length && layers[layer].Next is { } run ? Info(layer, run) : StateInfo.None;
    }

    public bool IsInTransition(int layer) => layer >= 0 && layer < layers.Length && layers[layer].Next != null;

    // Clips.

    /// <summary>The controller's clips.</summary>
    public IReadOnlyList<MotionClip> Clips => controller?.Clips ?? [];

    /// <summary>A clip of the controller by name, or null.</summary>
    public MotionClip? FindClip(string name) => controller?.FindClip(name);

    /// <summary>
    /// Samples a controller clip by name onto this object's hierarchy at a time. A name that matches no clip samples
    /// nothing and is logged once.
    /// </summary>
    public bool SampleClip(string clipName, float time)
    {
        var clip = FindClip(clipName);
        if (clip == null)
        {
            WarnOnce("clip:" + clipName, $"Animator on '{Name}' has no clip named '{clipName}'.");
            return false;
        }
        clip.SampleOnto(GameObject, time);
        return true;
    }

    /// <summary>Finds the animated transforms again, after the hierarchy below the animator changed.</summary>
    public void Rebind() => bound = false;

    // The update.

    void IAnimationUpdatable.Animate(float deltaTime, float unscaledDeltaTime)
    {
        if (controller == null) return;
        EnsureRuntime();
        EnsureBound();
        var step = (UseUnscaledTime ? unscaledDeltaTime : deltaTime) * Speed;

        var rootDelta = Vector3.Zero;
        var rootTurn = Vector3.Zero;
        for (var i = 0; i < layers.Length; i++)
        {
            var run = layers[i];
            if (run.Current == null) continue;
            Advance(run.Current, step);
            if (run.Next != null)
            {
                Advance(run.Next, step);
                run.FadeElapsed += step;
            }
            if (i == 0 && ApplyRootMotion) AccumulateRoot(run, ref rootDelta, ref rootTurn);
            if (run.Next != null && run.FadeElapsed >= run.FadeDuration) run.Switch(run.Next);
            if (run.Next == null) EvaluateTransitions(i, run);
        }

        WritePose();
        if (ApplyRootMotion) MoveRoot(rootDelta, rootTurn);
        DispatchEvents();
    }

    private void Advance(StateRun run, float step)
    {
        var previous = run.Time;
        run.PreviousTime = previous;
        run.Time += step * run.State.Speed;
        var includeStart = run.JustEntered;
        run.JustEntered = false;
        if (run.State.Clip != null) ClipEvents.Collect(run.State.Clip, previous, run.Time, run.State.Loop, includeStart, pendingEvents);
    }

    private void EvaluateTransitions(int layerIndex, LayerRun run)
    {
        var layer = controller!.Layers[layerIndex];
        var current = run.Current!;
        foreach (var transition in layer.AnyStateTransitions)
        {
            if (!transition.CanTransitionToSelf && transition.Destination == current.State.Name) continue;
            if (TryTake(layer, run, transition)) return;
        }
        foreach (var transition in current.State.Transitions)
            if (TryTake(layer, run, transition)) return;
    }

    private bool TryTake(AnimatorLayer layer, LayerRun run, AnimatorTransition transition)
    {
        var current = run.Current!;
        if (transition.HasExitTime || transition.Conditions.Count == 0)
        {
            if (!ExitTimeReached(current, transition.ExitTime)) return false;
        }
        foreach (var condition in transition.Conditions)
            if (!Holds(condition)) return false;

        var destination = layer.FindState(transition.Destination);
        if (destination == null)
        {
            WarnOnce("destination:" + transition.Destination, $"Animator on '{Name}': layer '{layer.Name}' has no state named '{transition.Destination}'.");
            return false;
        }
        foreach (var condition in transition.Conditions)
            if (parameters.TryGetValue(condition.Parameter, out var parameter) && parameter.Type == AnimatorParameterType.Trigger) parameter.Value = 0f;

        var start = run.Begin(destination, transition.Offset * destination.Length);
        if (transition.Duration <= 0f) run.Switch(start);
        else
        {
            run.FadeTo(start);
            run.FadeDuration = transition.Duration;
            run.FadeElapsed = 0f;
        }
        return true;
    }

    private static bool ExitTimeReached(StateRun run, float exitTime)
    {
        var length = run.State.Length;
        if (length <= 0f) return true;
        var now = run.Time / length;
        if (!run.State.Loop || exitTime >= 1f) return now >= exitTime - 1e-5f;
        // A fraction below 1 on a loop is reached once per cycle, when the normalized time passes it.
        var before = run.PreviousTime / length;
        var mark = MathF.Floor(now) + exitTime;
        return (before < mark && now >= mark) || (before < mark - 1f && now >= mark - 1f);
    }

    private bool Holds(TransitionCondition condition)
    {
        if (!parameters.TryGetValue(condition.Parameter, out var parameter))
        {
            WarnOnce("parameter:" + condition.Parameter, $"Animator on '{Name}' has no parameter named '{condition.Parameter}'.");
            return false;
        }
        var value = parameter.Value;
        return condition.Mode switch
        {
            ConditionMode.If => value != 0f,
            ConditionMode.IfNot => value == 0f,
            ConditionMode.Greater => value > condition.Threshold,
            ConditionMode.Less => value < condition.Threshold,
            ConditionMode.Equals => (int)value == (int)condition.Threshold,
            ConditionMode.NotEqual => (int)value != (int)condition.Threshold,
            _ => false,
        };
    }

    // Pose.

    private void WritePose()
    {
        if (bindings.Length == 0) return;
        Array.Clear(resultSet);
        for (var i = 0; i < layers.Length; i++)
        {
            var run = layers[i];
            if (run.Current == null) continue;
            var weight = i == 0 ? 1f : run.Weight;
            if (weight <= 0f) continue;
            Sample(run.Current, scratchA, setA);
            if (run.Next != null)
            {
                Sample(run.Next, scratchB, setB);
                var fade = run.FadeDuration > 0f ? Maths.Clamp01(run.FadeElapsed / run.FadeDuration) : 1f;
                for (var k = 0; k < bindings.Length; k++)
                {
                    if (rotationAxis[k]) continue;
                    if (setA[k] && setB[k]) scratchA[k] += (scratchB[k] - scratchA[k]) * fade;
                    else if (setB[k])
                    {
                        scratchA[k] = scratchB[k];
                        setA[k] = true;
                    }
                }
                foreach (var triple in rotationTriples) FadeRotation(triple, fade);
            }
            for (var k = 0; k < bindings.Length; k++)
            {
                if (!setA[k] || rotationAxis[k]) continue;
                result[k] = resultSet[k] ? result[k] + (scratchA[k] - result[k]) * weight : (i == 0 ? scratchA[k] : bindings[k].Rest + (scratchA[k] - bindings[k].Rest) * weight);
                resultSet[k] = true;
            }
            foreach (var triple in rotationTriples) WeighRotation(triple, weight, i == 0);
        }

        foreach (var group in groups)
        {
            var target = group.Target;
            if (!target.IsAlive()) continue;
            if (group.Position != null && AnySet(group.Position))
                target.LocalPosition = new Vector3(Pick(group.Position[0]), Pick(group.Position[1]), Pick(group.Position[2]));
            if (group.Rotation != null && AnySet(group.Rotation))
                target.LocalRotation = Maths.FromEuler(Pick(group.Rotation[0]), Pick(group.Rotation[1]), Pick(group.Rotation[2]));
            if (group.Scale != null && AnySet(group.Scale))
                target.LocalScale = new Vector3(Pick(group.Scale[0]), Pick(group.Scale[1]), Pick(group.Scale[2]));
            foreach (var index in group.Named)
            {
                if (!resultSet[index]) continue;
                IAnimatedValues.Send(target.GameObject, bindings[index].ValueName, result[index]);
            }
        }
    }

    // Rotations blend as whole rotations along the shorter arc: blending their Euler angles one by one would turn
    // 350 degrees to 10 through 180. Axes a clip leaves alone hold what lies below (the lower layers, or the rest pose).

    /// <summary>Cross-fades a target's rotation in the current state's samples toward the next state's.</summary>
    private void FadeRotation(int[] axes, float fade)
    {
        if (!AnyOf(setB, axes)) return;
        if (!AnyOf(setA, axes))
        {
            // As every other value: what only the next state animates is taken from it at once.
            foreach (var k in axes)
                if (setB[k])
                {
                    scratchA[k] = scratchB[k];
                    setA[k] = true;
                }
            return;
        }
        var from = Triple(axes, setA, scratchA, setB, scratchB);
        var to = Triple(axes, setB, scratchB, setA, scratchA);
        Store(axes, scratchA, setA, Blend(from, to, fade));
    }

    /// <summary>Lays one layer's rotation of a target over the layers below it by the layer's weight.</summary>
    private void WeighRotation(int[] axes, float weight, bool baseLayer)
    {
        if (!AnyOf(setA, axes)) return;
        var layer = Triple(axes, setA, scratchA, resultSet, result);
        var below = Triple(axes, resultSet, result, resultSet, result);
        var value = baseLayer && !AnyOf(resultSet, axes) ? layer : Blend(below, layer, weight);
        Store(axes, result, resultSet, value);
    }

    /// <summary>The Euler angles of one target: the first source's axes, else the second's, else those below or at rest.</summary>
    private Vector3 Triple(int[] axes, bool[] firstSet, float[] first, bool[] secondSet, float[] second)
    {
        Span<float> angles = stackalloc float[3];
        for (var axis = 0; axis < 3; axis++)
        {
            var k = axes[axis];
            angles[axis] = firstSet[k] ? first[k] : secondSet[k] ? second[k] : resultSet[k] ? result[k] : bindings[k].Rest;
        }
        return new Vector3(angles[0], angles[1], angles[2]);
    }

    private static Vector3 Blend(Vector3 from, Vector3 to, float t)
    {
        if (t <= 0f) return from;
        if (t >= 1f) return to;
        return Maths.ToEuler(Maths.Slerp(Maths.FromEuler(from), Maths.FromEuler(to), t));
    }

    /// <summary>A blended rotation holds all three axes, since its Euler angles no longer match any one source's.</summary>
    private static void Store(int[] axes, float[] values, bool[] set, Vector3 euler)
    {
        values[axes[0]] = euler.X;
        values[axes[1]] = euler.Y;
        values[axes[2]] = euler.Z;
        set[axes[0]] = set[axes[1]] = set[axes[2]] = true;
    }

    private static bool AnyOf(bool[] set, int[] axes) => set[axes[0]] || set[axes[1]] || set[axes[2]];

    private bool AnySet(int[] indices)
    {
        foreach (var index in indices)
            if (index >= 0 && resultSet[index]) return true;
        return false;
    }

    private float Pick(int index) => resultSet[index] ? result[index] : bindings[index].Rest;

    private void Sample(StateRun run, float[] values, bool[] set)
    {
        Array.Clear(set);
        var clip = run.State.Clip;
        if (clip == null) return;
        var time = ClipTime(run, run.Time);
        foreach (var curve in clip.CurveList)
        {
            if (ApplyRootMotion && curve.IsRoot) continue;
            if (!bindingIndex.TryGetValue(curve.Key, out var index) || !bindings[index].Bound) continue;
            values[index] = curve.Curve.Evaluate(time);
            set[index] = true;
        }
    }

    private static float ClipTime(StateRun run, float time)
    {
        var length = run.State.Clip?.Length ?? run.State.Length;
        if (length <= 0f) return 0f;
        if (run.State.Loop)
        {
            var wrapped = time % length;
            return wrapped < 0f ? wrapped + length : wrapped;
        }
        return Math.Clamp(time, 0f, length);
    }

    // Root motion.

    private void AccumulateRoot(LayerRun run, ref Vector3 move, ref Vector3 turn)
    {
        var (currentMove, currentTurn) = RootStep(run.Current!);
        if (run.Next == null)
        {
            move += currentMove;
            turn += currentTurn;
            return;
        }
        var (nextMove, nextTurn) = RootStep(run.Next);
        var fade = run.FadeDuration > 0f ? Maths.Clamp01(run.FadeElapsed / run.FadeDuration) : 1f;
        move += Vector3.Lerp(currentMove, nextMove, fade);
        turn += Vector3.Lerp(currentTurn, nextTurn, fade);
    }

    /// <summary>The root displacement and Euler turn of one state over its last advance, across loop wraps.</summary>
    private (Vector3 Move, Vector3 Turn) RootStep(StateRun run)
    {
        var clip = run.State.Clip;
        if (clip == null || !clip.HasRootCurves) return (Vector3.Zero, Vector3.Zero);
        Span<float> root = stackalloc float[6];
        var length = clip.Length;
        foreach (var curve in clip.CurveList)
        {
            if (!curve.IsRoot) continue;
            float delta;
            if (run.State.Loop && length > 0f)
            {
                var cycles = MathF.Floor(run.Time / length) - MathF.Floor(run.PreviousTime / length);
                var perCycle = curve.Curve.Evaluate(length) - curve.Curve.Evaluate(0f);
                delta = curve.Curve.Evaluate(ClipTime(run, run.Time)) - curve.Curve.Evaluate(ClipTime(run, run.PreviousTime)) + cycles * perCycle;
            }
            else
            {
                delta = curve.Curve.Evaluate(ClipTime(run, run.Time)) - curve.Curve.Evaluate(ClipTime(run, run.PreviousTime));
            }
            root[(int)curve.Property] = delta;
        }
        return (new Vector3(root[0], root[1], root[2]), new Vector3(root[3], root[4], root[5]));
    }

    private void MoveRoot(Vector3 localMove, Vector3 turn)
    {
        var rotation = Transform.Rotation;
        DeltaPosition = Vector3.Transform(localMove, rotation);
        DeltaRotation = Maths.FromEuler(turn);
        RootPosition = Transform.Position + DeltaPosition;
        RootRotation = Maths.Normalize(rotation * DeltaRotation);
        var receivers = GetComponents<IRootMotionReceiver>();
        if (receivers.Count == 0)
        {
            Transform.SetPositionAndRotation(RootPosition, RootRotation);
            return;
        }
        foreach (var receiver in receivers)
        {
            try
            {
                receiver.OnRootMotion(this);
            }
            catch (Exception exception)
            {
                Log.Error($"{exception.GetType().Name} in {receiver.GetType().Name}.OnRootMotion on '{Name}': {exception.Message}", exception);
            }
        }
    }

    // Events.

    private void DispatchEvents()
    {
        if (pendingEvents.Count == 0) return;
        var receiver = EventReceiver.IsAlive() ? EventReceiver : GameObject;
        if (inDispatch)
        {
            // Called again from inside a delivery: the list in use stays as it is.
            var due = pendingEvents.ToArray();
            pendingEvents.Clear();
            foreach (var (clipEvent, clip) in due) Deliver(receiver, clipEvent, clip);
            return;
        }
        dispatching.AddRange(pendingEvents);
        pendingEvents.Clear();
        inDispatch = true;
        try
        {
            foreach (var (clipEvent, clip) in dispatching) Deliver(receiver, clipEvent, clip);
        }
        finally
        {
            dispatching.Clear();
            inDispatch = false;
        }
    }

    private void Deliver(GameObject receiver, ClipEvent clipEvent, MotionClip clip)
    {
        var handled = ClipEvents.Deliver(receiver, clipEvent, Log);
        if (!handled)
            WarnOnce("event:" + clip.Name + "/" + clipEvent.Operation, $"Animation event '{clipEvent.Operation}' of clip '{clip.Name}' has no receiver on '{receiver.Name}'.");
    }

    // Run-time state.

    private void ResetRuntime()
    {
        parameters.Clear();
        layers = [];
        bound = false;
        pendingEvents.Clear();
        if (controller == null) return;
        foreach (var parameter in controller.Parameters) parameters[parameter.Name] = new Parameter(parameter.Type, parameter.DefaultValue);
        EnsureRuntime();
    }

    private void EnsureRuntime()
    {
        if (controller == null || layers.Length == controller.Layers.Count) return;
        var previous = layers;
        layers = new LayerRun[controller.Layers.Count];
        for (var i = 0; i < layers.Length; i++)
        {
            if (i < previous.Length)
            {
                layers[i] = previous[i];
                continue;
            }
            var layer = controller.Layers[i];
            var state = layer.DefaultState != null ? layer.FindState(layer.DefaultState) : null;
            layers[i] = new LayerRun { Weight = i == 0 ? 1f : layer.Weight, Current = state != null ? new StateRun(state, 0f) : null };
        }
        bound = false;
    }

    private void EnsureBound()
    {
        if (bound) return;
        bound = true;
        var list = new List<Binding>();
        var lookup = new Dictionary<string, int>(StringComparer.Ordinal);
        var groupList = new Dictionary<Transform, TargetGroup>();
        foreach (var clip in controller!.Clips)
            foreach (var curve in clip.Curves)
            {
                if (lookup.ContainsKey(curve.Key)) continue;
                var target = curve.Path.Length == 0 ? Transform : Transform.Find(curve.Path);
                var binding = new Binding(curve.Property, curve.ValueName);
                lookup[curve.Key] = list.Count;
                if (target != null)
                {
                    if (!groupList.TryGetValue(target, out var group))
                    {
                        group = new TargetGroup(target);
                        groupList[target] = group;
                    }
                    binding.Bound = true;
                    binding.Rest = RestValue(target, curve.Property);
                    group.Attach(curve.Property, list.Count);
                }
                list.Add(binding);
            }
        bindings = list.ToArray();
        bindingIndex = lookup;
        groups = groupList.Values.ToArray();
        foreach (var group in groups) group.FillMissing(list);
        bindings = list.ToArray();
        result = new float[bindings.Length];
        resultSet = new bool[bindings.Length];
        scratchA = new float[bindings.Length];
        setA = new bool[bindings.Length];
        scratchB = new float[bindings.Length];
        setB = new bool[bindings.Length];
        rotationAxis = new bool[bindings.Length];
        rotationTriples = groups.Where(static g => g.Rotation != null).Select(static g => g.Rotation!).ToArray();
        foreach (var triple in rotationTriples)
            foreach (var k in triple) rotationAxis[k] = true;
    }

    internal static float RestValue(Transform target, ClipProperty property)
    {
        var position = target.LocalPosition;
        var euler = target.LocalEulerAngles;
        var scale = target.LocalScale;
        return property switch
        {
            ClipProperty.PositionX => position.X,
            ClipProperty.PositionY => position.Y,
            ClipProperty.PositionZ => position.Z,
            ClipProperty.RotationX => euler.X,
            ClipProperty.RotationY => euler.Y,
            ClipProperty.RotationZ => euler.Z,
            ClipProperty.ScaleX => scale.X,
            ClipProperty.ScaleY => scale.Y,
            ClipProperty.ScaleZ => scale.Z,
            _ => 0f,
        };
    }

    private bool TryFind(string stateName, ref int layer, out AnimatorState state)
    {
        state = null!;
        EnsureRuntime();
        if (controller == null)
        {
            WarnOnce("controller", $"Animator on '{Name}' has no controller.");
            return false;
        }
        if (layer < 0)
        {
            for (var i = 0; i < controller.Layers.Count; i++)
                if (controller.Layers[i].FindState(stateName ?? string.Empty) is { } found)
                {
                    layer = i;
                    state = found;
                    return true;
                }
            WarnOnce("state:-1:" + stateName, $"Animator on '{Name}' has no state named '{stateName}'.");
            return false;
        }
        var match = LayerData(layer)?.FindState(stateName ?? string.Empty);
        if (match == null)
        {
            WarnOnce("state:" + layer + ":" + stateName, $"Animator on '{Name}' has no state named '{stateName}' on layer {layer}.");
            return false;
        }
        state = match;
        return true;
    }

    private string? FindNameByHash(int hash, int layer)
    {
        if (controller == null) return null;
        if (layer >= 0) return LayerData(layer)?.FindState(hash)?.Name;
        foreach (var candidate in controller.Layers)
            if (candidate.FindState(hash) is { } state) return state.Name;
        return null;
    }

    private AnimatorLayer? LayerData(int layer) => controller != null && layer >= 0 && layer < controller.Layers.Count ? controller.Layers[layer] : null;

    private StateInfo Info(int layer, StateRun run)
    {
        var state = run.State;
        var length = state.Length;
        var normalized = length > 0f ? run.Time / length : 1f;
        var layerName = controller!.Layers[layer].Name;
        return new StateInfo(state.Name, state.FullPathHash(layerName), state.ShortNameHash, normalized, length, state.Speed * Speed, state.Loop);
    }

    private void WarnOnce(string key, string message)
    {
        if (warned.Add(key)) Log.Warning(message);
    }

    private sealed class Parameter(AnimatorParameterType type, float value)
    {
        public AnimatorParameterType Type { get; } = type;
        public float Value { get; set; } = value;
    }

    private sealed class StateRun
    {
        public StateRun(AnimatorState state, float time) => Restart(state, time);

        public AnimatorState State { get; private set; } = null!;
        public float Time { get; set; }
        public float PreviousTime { get; set; }

        /// <summary>Events at the entry time itself fire on the first advance.</summary>
        public bool JustEntered { get; set; }

        public void Restart(AnimatorState state, float time)
        {
            State = state;
            Time = time;
            PreviousTime = time;
            JustEntered = true;
        }
    }

    private sealed class LayerRun
    {
        // The runs the layer let go of, taken again for its next states: a layer that switches states all game long
        // takes nothing new. A run is only held by its layer, and let go of when it stops being current or next.
        private readonly Stack<StateRun> spare = new(SpareRuns);
        private const int SpareRuns = 2;

        public StateRun? Current { get; set; }
        public StateRun? Next { get; set; }
        public float FadeDuration { get; set; }
        public float FadeElapsed { get; set; }
        public float Weight { get; set; } = 1f;

        /// <summary>A run of the state from a time, not yet current or next.</summary>
        public StateRun Begin(AnimatorState state, float time)
        {
            if (!spare.TryPop(out var run)) return new StateRun(state, time);
            run.Restart(state, time);
            return run;
        }

        /// <summary>Makes the run current at once, ending any cross-fade.</summary>
        public void Switch(StateRun run)
        {
            var (current, next) = (Current, Next);
            Current = run;
            Next = null;
            LetGo(current, run);
            LetGo(next, run);
        }

        /// <summary>Makes the run the one the layer fades to, in place of any it faded to.</summary>
        public void FadeTo(StateRun run)
        {
            var next = Next;
            Next = run;
            LetGo(next, run);
        }

        private void LetGo(StateRun? run, StateRun kept)
        {
            if (run != null && !ReferenceEquals(run, kept) && spare.Count < SpareRuns) spare.Push(run);
        }
    }

    private sealed class Binding(ClipProperty property, string valueName)
    {
        public ClipProperty Property { get; } = property;
        public string ValueName { get; } = valueName;
        public float Rest { get; set; }

        /// <summary>False when the path matched no transform.</summary>
        public bool Bound { get; set; }
    }

    private sealed class TargetGroup(Transform target)
    {
        public Transform Target { get; } = target;
        public int[]? Position { get; private set; }
        public int[]? Rotation { get; private set; }
        public int[]? Scale { get; private set; }
        public List<int> Named { get; } = new();

        public void Attach(ClipProperty property, int index)
        {
            switch (property)
            {
                case <= ClipProperty.PositionZ: (Position ??= [-1, -1, -1])[(int)property] = index; break;
                case <= ClipProperty.RotationZ: (Rotation ??= [-1, -1, -1])[(int)property - 3] = index; break;
                case <= ClipProperty.ScaleZ: (Scale ??= [-1, -1, -1])[(int)property - 6] = index; break;
                default: Named.Add(index); break;
            }
        }

        /// <summary>Axes no clip animates get a binding that only ever holds the rest value.</summary>
        public void FillMissing(List<Binding> all)
        {
            Fill(Position, ClipProperty.PositionX, all);
            Fill(Rotation, ClipProperty.RotationX, all);
            Fill(Scale, ClipProperty.ScaleX, all);
        }

        private void Fill(int[]? axes, ClipProperty first, List<Binding> all)
        {
            if (axes == null) return;
            for (var axis = 0; axis < 3; axis++)
            {
                if (axes[axis] >= 0) continue;
                var property = first + axis;
                axes[axis] = all.Count;
                all.Add(new Binding(property, string.Empty) { Bound = true, Rest = RestValue(Target, property) });
            }
        }
    }
}
