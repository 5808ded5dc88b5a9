namespace Brigade.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> for one object: its own parameter values and its place in
/// the state machine. It advances in its Update by <see cref="Time.DeltaTime"/> times <see cref="Speed"/>.
/// Behaviours update in the order they were enabled, so a parameter set by a behaviour enabled before
/// the animator counts this frame and one set by a behaviour enabled after it counts from the next;
/// pose drivers read the result in LateUpdate, after every animator has advanced.
/// <para>
/// Calls naming a parameter or state the controller lacks do nothing and warn once per name.
/// <see cref="Play(string, float)"/> and <see cref="CrossFade(string, float)"/> take effect at once.
/// Copies made by Instantiate share the controller and start from its default state and values.
/// </para>
/// </summary>
public sealed class Animator : Behaviour
{
    [NonSerialized] private AnimatorParameterSet? _parameters;
    [NonSerialized] private AnimatorPlayback? _playback;
    [NonSerialized] private AnimatorController? _bound;
    [NonSerialized] private bool _isBound;
    [NonSerialized] private bool _warnedSpeed;

    /// <summary>The state machine this animator plays; setting it starts over from its default state.</summary>
    public AnimatorController? Controller { get; set; }

    private float _speed = 1f;

    /// <summary>Multiplies the time every state advances by (0 holds the pose). A value that is not a number is refused with a warning.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (float.IsFinite(value))
            {
                _speed = value;
            }
            else if (!_warnedSpeed)
            {
                _warnedSpeed = true;
                Log.Warning($"Animator on '{Name}': speed {value} is not a number; it stays {_speed}.");
            }
        }
    }

    /// <summary>
    /// Raised when a state that does not loop reaches normalised time 1 — once per time it is entered.
    /// Handlers may play other states.
    /// </summary>
    [field: NonSerialized]
    public event Action<AnimatorStateInfo>? AnimationEnded;

    /// <summary>
    /// A stable id for a parameter or state name (FNV-1a over its characters): the same in every run,
    /// so content can keep ids in static fields and pass them instead of names.
    /// </summary>
    public static int StringToHash(string name)
    {
        uint hash = 2166136261;
        foreach (char c in name ?? "")
        {
            hash = (hash ^ c) * 16777619;
        }

        return (int)hash;
    }

    public bool IsInTransition => Playback.InTransition;

    /// <summary>How far the running cross-fade is, 0 to 1; 0 when none runs.</summary>
    public float TransitionProgress => Playback.TransitionProgress;

    public AnimatorStateInfo CurrentStateInfo => Playback.Current(Parameters);

    /// <summary>The state a cross-fade leads to; not valid while none runs.</summary>
    public AnimatorStateInfo NextStateInfo => Playback.Next(Parameters);

    /// <summary>There is one layer; the index is accepted so that calls written for layered animators read the same.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex) => CurrentStateInfo;

    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex) => NextStateInfo;

    /// <summary>The share of the pose that belongs to a state (by name id): 1 while it plays alone, between 0 and 1 during a cross-fade.</summary>
    public float GetStateWeight(int stateHash) => Playback.Weight(stateHash);

    /// <summary>Sets a float parameter; a value that is not a finite number (a normalised zero vector) is refused with one warning.</summary>
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), name, value);

    public void SetFloat(int id, float value) => SetFloat(id, null, value);

    /// <summary>
    /// Moves the float towards <paramref name="value"/> by a critically damped spring with its own velocity:
    /// called every frame with the same target it settles on it without overshooting, reaching 90% of a
    /// step after about 1.94 × <paramref name="dampTime"/>. A damp time of 0 sets the value at once.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => SetFloat(StringToHash(name), name, value, dampTime, deltaTime);

    public void SetFloat(int id, float value, float dampTime, float deltaTime) => SetFloat(id, null, value, dampTime, deltaTime);

    public float GetFloat(string name) => GetFloat(StringToHash(name), name);

    public float GetFloat(int id) => GetFloat(id, null);

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), name, value);

    public void SetInteger(int id, int value) => SetInteger(id, null, value);

    public int GetInteger(string name) => GetInteger(StringToHash(name), name);

    public int GetInteger(int id) => GetInteger(id, null);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), name, value);

    public void SetBool(int id, bool value) => SetBool(id, null, value);

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name) => GetBool(StringToHash(name), name);

    public bool GetBool(int id) => GetBool(id, null);

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires (or <see cref="ResetTrigger(string)"/>).</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name), name, true);

    public void SetTrigger(int id) => SetTrigger(id, null, true);

    public void ResetTrigger(string name) => SetTrigger(StringToHash(name), name, false);

    public void ResetTrigger(int id) => SetTrigger(id, null, false);

    /// <summary>Whether the controller has a parameter of this name (no warning either way).</summary>
    public bool HasParameter(string name) => Controller?.IndexOfParameter(StringToHash(name)) >= 0;

    /// <summary>Switches to a state at once, at <paramref name="normalizedTime"/>, ending any cross-fade.</summary>
    public void Play(string stateName, float normalizedTime = 0f) => Play(StringToHash(stateName), stateName, normalizedTime);

    public void Play(int stateId, float normalizedTime = 0f) => Play(stateId, null, normalizedTime);

    /// <summary>Fades into a state over a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration) =>
        CrossFadeInFixedTime(stateName, normalizedTransitionDuration * Playback.CurrentLength);

    /// <summary>Fades into a state over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds)
    {
        int state = FindState(StringToHash(stateName), stateName);
        if (state >= 0) Playback.CrossFade(state, seconds, 0f);
    }

    /// <summary>Moves the state machine on by <paramref name="deltaTime"/> seconds (scaled by <see cref="Speed"/>); Update calls it each frame.</summary>
    public void Advance(float deltaTime)
    {
        if (!(deltaTime > 0f)) deltaTime = 0f;
        Playback.Advance(deltaTime * Speed, Parameters, this);
    }

    protected override void Update() => Advance(Time.DeltaTime);

    internal void RaiseAnimationEnded(AnimatorStateInfo info)
    {
        try
        {
            AnimationEnded?.Invoke(info);
        }
        catch (Exception e)
        {
            Log.Error($"Animator on '{Name}': a handler of the end of {info.Name} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }

    private AnimatorParameterSet Parameters
    {
        get
        {
            Bind();
            return _parameters!;
        }
    }

    private AnimatorPlayback Playback
    {
        get
        {
            Bind();
            return _playback!;
        }
    }

    // Instantiate writes the controller straight into the copy's field, so binding is checked on use.
    private void Bind()
    {
        if (_isBound && ReferenceEquals(_bound, Controller)) return;
        _parameters ??= new AnimatorParameterSet(this);
        _playback ??= new AnimatorPlayback();
        _bound = Controller;
        _isBound = true;
        _parameters.Bind(_bound);
        _playback.Bind(_bound);
    }

    private int FindState(int hash, string? name)
    {
        int index = Controller?.IndexOfState(hash) ?? -1;
        if (index < 0) Parameters.WarnUnknownState(hash, name);
        return index;
    }

    private void Play(int hash, string? name, float normalizedTime)
    {
        int state = FindState(hash, name);
        if (state >= 0) Playback.Play(state, normalizedTime);
    }

    private void SetFloat(int id, string? name, float value)
    {
        int i = Parameters.Resolve(id, name, AnimatorControllerParameterType.Float);
        if (i < 0 || !Parameters.AcceptsFloat(i, value)) return;
        ref var v = ref _parameters![i];
        v.Float = value;
        v.DampVelocity = 0f;
    }

    private void SetFloat(int id, string? name, float value, float dampTime, float deltaTime)
    {
        int i = Parameters.Resolve(id, name, AnimatorControllerParameterType.Float);
        if (i < 0 || !Parameters.AcceptsFloat(i, value)) return;
        ref var v = ref _parameters![i];
        if (!(dampTime > 0f))
        {
            v.Float = value;
            v.DampVelocity = 0f;
            return;
        }

        v.Float = Mathf.SmoothDamp(v.Float, value, ref v.DampVelocity, dampTime, Mathf.Infinity, deltaTime);
    }

    private float GetFloat(int id, string? name)
    {
        int i = Parameters.Resolve(id, name, AnimatorControllerParameterType.Float);
        return i < 0 ? 0f : _parameters![i].Float;
    }

    private void SetInteger(int id, string? name, int value)
    {
        int i = Parameters.Resolve(id, name, AnimatorControllerParameterType.Int);
        if (i >= 0) _parameters![i].Int = value;
    }

    private int GetInteger(int id, string? name)
    {
        int i = Parameters.Resolve(id, name, AnimatorControllerParameterType.Int);
        return i < 0 ? 0 : _parameters![i].Int;
    }

    private void SetBool(int id, string? name, bool value)
    {
        int i = Parameters.Resolve(id, name, AnimatorControllerParameterType.Bool);
        if (i >= 0) _parameters![i].Bool = value;
    }

    private bool GetBool(int id, string? name)
    {
        int i = Parameters.Resolve(id, name, AnimatorControllerParameterType.Bool, orTrigger: true);
        return i >= 0 && _parameters![i].Bool;
    }

    private void SetTrigger(int id, string? name, bool value)
    {
        int i = Parameters.Resolve(id, name, AnimatorControllerParameterType.Trigger);
        if (i >= 0) _parameters![i].Bool = value;
    }
}
