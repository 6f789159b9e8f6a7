using Ostravel.Engine.Core;

namespace Ostravel.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object's figure. In the late frame step (after
/// every behaviour and routine of the frame has set its parameters) each layer's time moves on by
/// the game's frame time × <see cref="Speed"/> × the state's speed, transitions are tested
/// (any-state ones first, then the state's own, the first that passes wins; none is tested while
/// a blend runs), and the pose of the current state, blended into the next one during a
/// transition, is put on the figure's joints (<see cref="PoseRig"/>, found under this object the
/// first time). So time stops at time scale 0, and state changes asked for in a frame show in the
/// state queries of the next frame's steps.
/// Disabling the component stops all of it: the figure keeps its last pose. Asking for a
/// parameter that does not exist, or with the wrong kind, changes nothing and writes one warning
/// per name to the log.
/// </summary>
public sealed class Animator : Behaviour
{
    AnimatorController? controller;
    int boundVersion;
    float[] values = Array.Empty<float>();
    AnimatorLayerState[] layers = Array.Empty<AnimatorLayerState>();
    PoseRig? rig;
    bool rigBuilt;
    PoseBuffer? pose, work, blend;
    HashSet<string>? warned;
    float speed = 1f;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            Bind();
        }
    }

    /// <summary>Multiplies the pace of every layer; 0 holds the pose (the state machine still switches).</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>The figure's joints; found under this object when first needed unless set.</summary>
    public PoseRig? Rig
    {
        get { EnsureRig(); return rig; }
        set { rig = value; rigBuilt = true; }
    }

    public int LayerCount => layers.Length;

    protected internal override void OnCloned()
    {
        base.OnCloned();
        rig = null;
        rigBuilt = false;
        pose = work = blend = null;
        warned = null;
        Bind();
    }

    /// <summary>Restarts every layer in its default state with the parameters at their defaults, and finds the joints again.</summary>
    public void Rebind()
    {
        rigBuilt = false;
        rig = null;
        Bind();
    }

    void Bind()
    {
        if (controller == null)
        {
            values = Array.Empty<float>();
            layers = Array.Empty<AnimatorLayerState>();
            return;
        }
        boundVersion = controller.Version;
        var ps = controller.Parameters;
        values = new float[ps.Count];
        for (int i = 0; i < ps.Count; i++) values[i] = ps[i].DefaultValue;
        var ls = controller.Layers;
        layers = new AnimatorLayerState[ls.Count];
        for (int i = 0; i < ls.Count; i++)
        {
            layers[i] = new AnimatorLayerState();
            if (ls[i].DefaultState != null) layers[i].Enter(ls[i].DefaultState!, 0f);
        }
    }

    void EnsureBound()
    {
        if (controller != null && controller.Version != boundVersion) Bind();
    }

    void EnsureRig()
    {
        if (rigBuilt) return;
        rig = PoseRig.Build(Transform);
        rigBuilt = true;
    }

    // ---------------------------------------------------------------- parameters

    int Find(string name, AnimatorParameterType type)
    {
        if (controller == null) return -1;
        EnsureBound();
        var p = controller.FindParameter(name);
        if (p == null)
        {
            Warn(name, $"Animator on '{Name}': parameter '{name}' does not exist in '{controller.Name}'.");
            return -1;
        }
        if (p.Type != type)
        {
            Warn(name, $"Animator on '{Name}': parameter '{name}' is a {p.Type}, not a {type}.");
            return -1;
        }
        return p.Index;
    }

    void Warn(string key, string message)
    {
        warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (warned.Add(key)) Runtime.Log.Warning(message);
    }

    public void SetFloat(string name, float value)
    {
        int i = Find(name, AnimatorParameterType.Float);
        if (i >= 0 && float.IsFinite(value)) values[i] = value;
    }

    public float GetFloat(string name)
    {
        int i = Find(name, AnimatorParameterType.Float);
        return i >= 0 ? values[i] : 0f;
    }

    public void SetInteger(string name, int value)
    {
        int i = Find(name, AnimatorParameterType.Int);
        if (i >= 0) values[i] = value;
    }

    public int GetInteger(string name)
    {
        int i = Find(name, AnimatorParameterType.Int);
        return i >= 0 ? (int)values[i] : 0;
    }

    public void SetBool(string name, bool value)
    {
        int i = Find(name, AnimatorParameterType.Bool);
        if (i >= 0) values[i] = value ? 1f : 0f;
    }

    public bool GetBool(string name)
    {
        int i = Find(name, AnimatorParameterType.Bool);
        return i >= 0 && values[i] != 0f;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        int i = Find(name, AnimatorParameterType.Trigger);
        if (i >= 0) values[i] = 1f;
    }

    public void ResetTrigger(string name)
    {
        int i = Find(name, AnimatorParameterType.Trigger);
        if (i >= 0) values[i] = 0f;
    }

    public bool IsTriggerSet(string name)
    {
        int i = Find(name, AnimatorParameterType.Trigger);
        return i >= 0 && values[i] != 0f;
    }

    // ---------------------------------------------------------------- states

    /// <summary>Jumps straight into a state, on <paramref name="layer"/> or (−1) the first layer that has it. False when there is none.</summary>
    public bool Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (!Locate(stateName, layer, out int li, out var state)) return false;
        layers[li].Enter(state, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
        return true;
    }

    /// <summary>Blends into a state over <paramref name="duration"/> seconds.</summary>
    public bool CrossFade(string stateName, float duration, int layer = -1)
    {
        if (!Locate(stateName, layer, out int li, out var state)) return false;
        if (!float.IsFinite(duration) || duration <= 0f) layers[li].Enter(state, 0f);
        else layers[li].BeginBlend(state, duration);
        return true;
    }

    bool Locate(string stateName, int layer, out int layerIndex, out AnimatorState state)
    {
        layerIndex = -1;
        state = null!;
        if (controller == null) return false;
        EnsureBound();
        var ls = controller.Layers;
        for (int i = 0; i < ls.Count; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var s = ls[i].FindState(stateName);
            if (s == null) continue;
            layerIndex = i;
            state = s;
            return true;
        }
        Warn("state:" + stateName, $"Animator on '{Name}': no state '{stateName}' in '{controller.Name}'.");
        return false;
    }

    /// <summary>The name of the state <paramref name="layer"/> is in (during a blend, the one it leaves); empty when none.</summary>
    public string GetCurrentStateName(int layer)
    {
        EnsureBound();
        return (uint)layer < (uint)layers.Length ? layers[layer].Current?.Name ?? "" : "";
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        EnsureBound();
        if ((uint)layer >= (uint)layers.Length || layers[layer].Current == null) return default;
        return new AnimatorStateInfo(layers[layer].Current!, layers[layer].Time);
    }

    /// <summary>The state a blend under way leads to; empty when none runs.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        EnsureBound();
        if ((uint)layer >= (uint)layers.Length || layers[layer].Next == null) return default;
        return new AnimatorStateInfo(layers[layer].Next!, layers[layer].NextTime);
    }

    public bool IsInTransition(int layer)
    {
        EnsureBound();
        return (uint)layer < (uint)layers.Length && layers[layer].Next != null;
    }

    // ---------------------------------------------------------------- the frame

    protected internal override void OnLateFrame()
    {
        if (controller == null) return;
        EnsureBound();
        float dt = Time.DeltaTime * speed;
        var ls = controller.Layers;
        for (int i = 0; i < layers.Length; i++) Advance(ls[i], layers[i], dt);
        ApplyPose();
        Follower?.AfterPose(this);
    }

    /// <summary>Finishes the pose after every step of this animator (null: nothing does).</summary>
    public IPoseFollower? Follower { get; set; }

    void Advance(AnimatorLayer layer, AnimatorLayerState st, float dt)
    {
        var cur = st.Current;
        if (cur == null) return;
        float prev = st.Time;
        st.Time += dt * cur.Speed / cur.Length;
        if (st.Next != null)
        {
            st.NextTime += dt * st.Next.Speed / st.Next.Length;
            st.Elapsed += dt;
            if (st.Elapsed >= st.Duration) st.Enter(st.Next, st.NextTime);
            return;
        }

        AnimatorTransition? fire = null;
        var any = layer.anyState;
        for (int i = 0; i < any.Count && fire == null; i++)
        {
            var t = any[i];
            if (t.To == cur && !t.CanTransitionToSelf) continue;
            if (Passes(t, cur, prev, st.Time)) fire = t;
        }
        var own = cur.transitions;
        for (int i = 0; i < own.Count && fire == null; i++)
            if (Passes(own[i], cur, prev, st.Time)) fire = own[i];
        if (fire == null) return;

        var conds = fire.conditions;
        for (int i = 0; i < conds.Count; i++)
            if (conds[i].IsTrigger) values[conds[i].ParameterIndex] = 0f;
        if (fire.Duration <= 0f) st.Enter(fire.To, 0f);
        else st.BeginBlend(fire.To, fire.Duration);
    }

    bool Passes(AnimatorTransition t, AnimatorState from, float prev, float now)
    {
        if (t.HasExitTime)
        {
            float exit = t.ExitTime;
            // below 1 on a loop: the moment each pass crosses that point; otherwise from that point on
            bool reached = exit < 1f && from.Loop ? MathF.Floor(now - exit) > MathF.Floor(prev - exit) : now >= exit;
            if (!reached) return false;
        }
        var conds = t.conditions;
        for (int i = 0; i < conds.Count; i++)
            if (!conds[i].Holds(values[conds[i].ParameterIndex])) return false;
        return true;
    }

    void ApplyPose()
    {
        EnsureRig();
        if (rig == null || rig.JointCount == 0) return;
        pose ??= new PoseBuffer();
        work ??= new PoseBuffer();
        blend ??= new PoseBuffer();
        pose.SetRest();
        var ls = controller!.Layers;
        for (int i = 0; i < layers.Length; i++)
        {
            var st = layers[i];
            float weight = ls[i].Weight;
            if (st.Current == null || weight <= 0f) continue;
            work.CopyFrom(pose);
            st.Current.Clip?.Sample(st.Time, st.Current.Loop, work);
            if (st.Next != null)
            {
                blend.CopyFrom(pose);
                st.Next.Clip?.Sample(st.NextTime, st.Next.Loop, blend);
                work.BlendTowards(blend, st.Duration > 0f ? st.Elapsed / st.Duration : 1f);
            }
            pose.BlendTowards(work, weight);
        }
        rig.Apply(pose);
    }
}
