using System.Numerics;

namespace Hearth.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the humanoid skeleton below its object. The animation stage
/// (after routines, before <c>onLateFrame</c>) advances every enabled animator: transitions fire, bones get their
/// local rotations, state behaviours and clip events run, and root motion goes to <c>onAnimatorMotion</c> on this
/// object. With a null controller the figure keeps whatever pose it has. Parameter and state calls made during a
/// frame take effect at the next animation stage. Unknown parameter names are logged once and ignored.
/// </summary>
public sealed partial class Animator : Component
{
    private AnimatorController? _controller;
    private ControllerBinding? _binding;
    private Avatar _avatar = Avatar.ByBoneNames();
    private float _speed = 1f;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    /// <summary>The controller played; assigning checks it and starts every layer in its default state. Null holds the pose.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (value == _controller) return;
            ControllerBinding? binding = value is null ? null : ControllerBinding.Build(value);
            _controller = value;
            _binding = binding;
            if (binding is null) return;
            foreach (LayerRuntime layer in binding.Layers) layer.Current.NeedsEnter = layer.Current.State >= 0;
        }
    }

    /// <summary>Which objects are the bones; changing it rebinds at the next animation stage.</summary>
    public Avatar Avatar
    {
        get => _avatar;
        set
        {
            _avatar = value ?? throw new ArgumentNullException(nameof(value), "An animator needs an avatar; use Avatar.ByBoneNames() for rigs built by HumanoidRig.");
            _bones = null;
        }
    }

    /// <summary>Playback speed multiplier for every layer; 0 freezes the figure, negative values are refused.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Animator speed must be zero or positive.");
            _speed = value;
        }
    }

    /// <summary>
    /// When set and no component on this object handles <c>onAnimatorMotion</c>, the animator moves its own
    /// transform by the root motion. Handlers always receive the motion and decide themselves.
    /// </summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>Root displacement of the last evaluated frame, in world space.</summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>Root turn of the last evaluated frame, about the figure's up axis.</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    public int LayerCount => _binding?.Layers.Length ?? 0;

    /// <summary>
    /// The object playing <paramref name="bone"/>, or null when the avatar does not map it or it is missing. Bones are
    /// found the first time they are needed; build the rig before that, or call <see cref="Rebind"/> afterwards.
    /// </summary>
    public Transform? GetBoneTransform(HumanBone bone)
    {
        if ((uint)bone >= (uint)HumanBone.Count) throw new ArgumentOutOfRangeException(nameof(bone), bone, "Pick a HumanBone other than Count.");
        EnsureBones();
        return _bones![(int)bone];
    }

    /// <summary>Finds the bones again and takes their current local rotations as the rest pose (after rebuilding a rig).</summary>
    public void Rebind() => _bones = null;

    // ---- parameters ----

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    public void SetFloat(string name, float value)
    {
        int i = Find(name, AnimatorParameterType.Float);
        if (i < 0) return;
        _binding!.Values[i] = value;
        _binding.Velocities[i] = 0f;
    }

    /// <summary>
    /// Moves the float toward <paramref name="value"/> smoothly instead of jumping: called every frame with the frame's
    /// <paramref name="deltaTime"/>, it arrives in about <paramref name="dampTime"/> seconds without overshooting.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        int i = Find(name, AnimatorParameterType.Float);
        if (i < 0) return;
        float[] values = _binding!.Values, vel = _binding.Velocities;
        if (dampTime <= 0f || deltaTime <= 0f)
        {
            if (dampTime <= 0f) { values[i] = value; vel[i] = 0f; }
            return;
        }
        // Critically damped spring: no overshoot, frame-rate independent.
        float omega = 2f / dampTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = values[i] - value;
        float temp = (vel[i] + omega * change) * deltaTime;
        vel[i] = (vel[i] - omega * temp) * decay;
        float next = value + (change + temp) * decay;
        if ((value - values[i] > 0f) == (next > value))
        {
            next = value;
            vel[i] = 0f;
        }
        values[i] = next;
    }

    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    private void Set(string name, AnimatorParameterType type, float value)
    {
        int i = Find(name, type);
        if (i >= 0) _binding!.Values[i] = value;
    }

    private float Get(string name, AnimatorParameterType type)
    {
        int i = Find(name, type);
        return i >= 0 ? _binding!.Values[i] : 0f;
    }

    private int Find(string name, AnimatorParameterType type)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_binding is null)
        {
            ReportOnce(name, $"Animator on '{SafeName}' has no controller; parameter '{name}' is ignored.");
            return -1;
        }
        if (!_binding.ParameterIndex.TryGetValue(name, out int i))
        {
            ReportOnce(name, $"Animator on '{SafeName}': controller '{_binding.Controller.Name}' has no parameter '{name}'.");
            return -1;
        }
        if (_binding.Parameters[i].Type != type)
        {
            ReportOnce(name, $"Animator on '{SafeName}': parameter '{name}' is a {_binding.Parameters[i].Type}, not a {type}.");
            return -1;
        }
        return i;
    }

    private void ReportOnce(string key, string message)
    {
        if (_reported.Add(key)) Log.Error(message);
    }

    private string SafeName => IsDestroyed ? "(destroyed)" : Name;

    // ---- states ----

    /// <summary>Switches <paramref name="layer"/> to <paramref name="stateName"/> at <paramref name="normalizedTime"/>, without a fade.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) => Request(stateName, layer, 0f, true, normalizedTime);

    /// <summary>Fades to <paramref name="stateName"/> over <paramref name="normalizedDuration"/> of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = 0, float normalizedOffset = 0f)
    {
        if (!(normalizedDuration >= 0f)) throw new ArgumentOutOfRangeException(nameof(normalizedDuration), normalizedDuration, "A fade cannot last less than nothing.");
        Request(stateName, layer, normalizedDuration, false, normalizedOffset);
    }

    /// <summary>Fades to <paramref name="stateName"/> over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = 0, float normalizedOffset = 0f)
    {
        if (!(seconds >= 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A fade cannot last less than nothing.");
        Request(stateName, layer, seconds, true, normalizedOffset);
    }

    private void Request(string stateName, int layer, float duration, bool fixedTime, float offset)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        LayerRuntime l = LayerAt(layer);
        int s = -1;
        for (int i = 0; i < l.States.Length; i++)
        {
            if (l.States[i].State.Name == stateName) { s = i; break; }
        }
        if (s < 0)
            throw new ArgumentException($"Layer '{l.Layer.Name}' of controller '{_binding!.Controller.Name}' has no state '{stateName}'.", nameof(stateName));
        l.PendingState = s;
        l.PendingDuration = duration;
        l.PendingFixed = fixedTime;
        l.PendingOffset = offset;
    }

    /// <summary>Whether the current state of <paramref name="layer"/> is <paramref name="stateName"/>.</summary>
    public bool IsInState(int layer, string stateName)
    {
        LayerRuntime l = LayerAt(layer);
        return l.Current.State >= 0 && l.States[l.Current.State].State.Name == stateName;
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer) => Info(LayerAt(layer), LayerAt(layer).Current);

    /// <summary>The state being faded in, or an invalid info when no transition runs.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        LayerRuntime l = LayerAt(layer);
        return l.InTransition ? Info(l, l.Next) : default;
    }

    public bool IsInTransition(int layer) => LayerAt(layer).InTransition;

    /// <summary>How far the running fade is, 0 to 1: the weight of the state being faded in (0 with no fade).</summary>
    public float GetTransitionProgress(int layer)
    {
        LayerRuntime l = LayerAt(layer);
        return l.InTransition ? MathUtil.Clamp01(l.Progress) : 0f;
    }

    public float GetLayerWeight(int layer) => LayerAt(layer).Weight;

    /// <summary>Sets a layer's weight, 0 to 1; the first layer always plays at full weight.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        LayerRuntime l = LayerAt(layer);
        if (layer == 0) return;
        l.Weight = MathUtil.Clamp01(weight);
    }

    private LayerRuntime LayerAt(int layer)
    {
        if (_binding is null) throw new InvalidOperationException($"Animator on '{SafeName}' has no controller; assign Controller first.");
        if ((uint)layer >= (uint)_binding.Layers.Length)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Controller '{_binding.Controller.Name}' has {_binding.Layers.Length} layer(s).");
        return _binding.Layers[layer];
    }

    private AnimatorStateInfo Info(LayerRuntime l, in PlayingSlot slot)
    {
        if (slot.State < 0) return default;
        StateRuntime s = l.States[slot.State];
        return new AnimatorStateInfo(s.State.Name, slot.Time, s.Length, StateSpeed(s), s.Loop);
    }
}
