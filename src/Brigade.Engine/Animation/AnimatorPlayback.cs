/*
 * Moves one animator through its controller's states, holding its place as a current slot and,
 * during a cross-fade, a next slot. Bind must come first, since slots store indexes into the bound
 * controller's states. Animator.Update then drives Advance, which steps the slots, finishes a due
 * fade, raises end events and lastly tests transitions against the AnimatorParameterSet passed in.
 * A transition that fires goes through the same CrossFade that callers use, so scripted and
 * automatic changes end in the same state.
 */
namespace Brigade.Engine;

/// <summary>
/// Where one animator is in its controller's state machine: the current state, and during a cross-fade
/// the next one. Each advance moves both on, announces one-shot states that reach their end, then tries
/// at most one transition (none while a cross-fade runs: a fade is not interrupted).
/// </summary>
internal sealed class AnimatorPlayback
{
    private AnimatorController? _controller;
    private AnimatorStateSlot _current = AnimatorStateSlot.None;
    private AnimatorStateSlot _next = AnimatorStateSlot.None;
    private float _fadeDuration;
    private float _fadeElapsed;

    public bool InTransition { get; private set; }

    /// <summary>
    /// Only CrossFade turns InTransition on, and only with a positive duration, so the division
    /// never meets zero. A 0.4 s fade that is 0.1 s in gives 0.25.
    /// </summary>
    public float TransitionProgress => InTransition ? Mathf.Clamp01(_fadeElapsed / _fadeDuration) : 0f;

    public void Bind(AnimatorController? controller)
    {
        _controller = controller;
        InTransition = false;
        _next = AnimatorStateSlot.None;
        var start = controller?.DefaultState;
        _current = start is null ? AnimatorStateSlot.None : AnimatorStateSlot.At(start.Index, 0);
    }

    public void Play(int state, float normalizedTime)
    {
        InTransition = false;
        _next = AnimatorStateSlot.None;
        _current = AnimatorStateSlot.At(state, normalizedTime);
    }

    public void CrossFade(int state, float seconds, float normalizedTime)
    {
        // The negated test also sends NaN to Play. Without a current state there is nothing to
        // fade from, so the switch is immediate then too.
        if (!(seconds > 0f) || _current.State < 0)
        {
            Play(state, normalizedTime);
            return;
        }

        _next = AnimatorStateSlot.At(state, normalizedTime);
        _fadeDuration = seconds;
        _fadeElapsed = 0f;
        InTransition = true;
    }

    /// <summary>
    /// Animator.CrossFade multiplies its fraction by this, so 0 for no state turns that fade into
    /// an immediate Play.
    /// </summary>
    public float CurrentLength => _current.State >= 0 ? _controller!.States[_current.State].Length : 0f;

    public AnimatorStateInfo Current(AnimatorParameterSet parameters) => Info(_current, parameters);

    public AnimatorStateInfo Next(AnimatorParameterSet parameters) => InTransition ? Info(_next, parameters) : default;

    /// <summary>How much of the pose belongs to the state with this id: 1 or 0 outside fades, shared during one.</summary>
    public float Weight(int hash)
    {
        if (_controller is null) return 0f;
        float w = 0f;
        // The shares are added because a state can fade into itself; both slots then match and the
        // total is still 1.
        if (Is(_current, hash)) w += InTransition ? 1f - TransitionProgress : 1f;
        if (InTransition && Is(_next, hash)) w += TransitionProgress;
        return w;
    }

    public void Advance(float deltaTime, AnimatorParameterSet parameters, Animator owner)
    {
        var controller = _controller;
        if (controller is null || _current.State < 0) return;
        parameters.CatchUp();

        AdvanceSlot(ref _current, deltaTime, parameters);
        if (InTransition)
        {
            AdvanceSlot(ref _next, deltaTime, parameters);
            _fadeElapsed += deltaTime;
            if (_fadeElapsed >= _fadeDuration)
            {
                // The slot moves over whole, keeping its time and EndRaised, so an end already
                // announced during the fade is not announced again.
                _current = _next;
                _next = AnimatorStateSlot.None;
                InTransition = false;
            }
        }

        // The handlers may play another state; the flag is set first so that they see the end only once.
        if (ReachedEnd(ref _current)) owner.RaiseAnimationEnded(Info(_current, parameters));
        if (InTransition && ReachedEnd(ref _next)) owner.RaiseAnimationEnded(Info(_next, parameters));

        // A handler may have started a fade or rebound the animator, so both are checked again
        // before the local controller is indexed.
        if (!InTransition && _current.State >= 0 && _controller == controller) TryTransitions(controller, parameters);
    }

    private void TryTransitions(AnimatorController controller, AnimatorParameterSet parameters)
    {
        var state = controller.States[_current.State];
        var any = controller.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without this skip, an any-state transition whose conditions stay true would keep
            // restarting its own destination.
            if (t.Destination == state && !t.CanTransitionToSelf) continue;
            if (TryFire(t, state, parameters)) return;
        }

        var own = state.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (TryFire(own[i], state, parameters)) return;
    }

    private bool TryFire(AnimatorTransition t, AnimatorState from, AnimatorParameterSet parameters)
    {
        // Triggers are consumed only after exit time and all conditions pass, so a failed attempt
        // leaves them set.
        if (!ExitTimeReached(t, from, _current.NormalizedTime) || !parameters.CheckAll(t)) return false;
        parameters.ConsumeTriggers(t);
        CrossFade(t.Destination.Index, t.Duration, 0f);
        return true;
    }

    private static bool ExitTimeReached(AnimatorTransition t, AnimatorState from, double time)
    {
        if (!t.HasExitTime) return true;
        // Tests the fraction of the current loop: with exit time 0.75, time 2.8 passes (0.8) and
        // 3.1 does not (0.1). An exit time of 1 or more is compared with the total time instead.
        if (from.Loop && t.ExitTime < 1f) return time - Math.Floor(time) >= t.ExitTime;
        return time >= t.ExitTime;
    }

    private void AdvanceSlot(ref AnimatorStateSlot slot, float deltaTime, AnimatorParameterSet parameters)
    {
        var state = _controller!.States[slot.State];
        // Dividing by length turns seconds into plays: 0.5 s at speed 2 in a 4 s state adds 0.25.
        // FloatAt returns 1 for index -1, so a state without a speed parameter is unscaled.
        double step = (double)deltaTime * state.Speed * parameters.FloatAt(state.SpeedParameterIndex) / state.Length;
        slot.NormalizedTime = Math.Max(0.0, slot.NormalizedTime + step);
    }

    private bool ReachedEnd(ref AnimatorStateSlot slot)
    {
        if (slot.State < 0 || slot.EndRaised || slot.NormalizedTime < 1.0 || _controller!.States[slot.State].Loop) return false;
        slot.EndRaised = true;
        return true;
    }

    private bool Is(in AnimatorStateSlot slot, int hash)
    {
        if (slot.State < 0) return false;
        var s = _controller!.States[slot.State];
        return s.NameHash == hash || s.FullPathHash == hash;
    }

    private AnimatorStateInfo Info(in AnimatorStateSlot slot, AnimatorParameterSet parameters)
    {
        if (slot.State < 0 || _controller is null) return default;
        var state = _controller.States[slot.State];
        return new AnimatorStateInfo(state, (float)slot.NormalizedTime, parameters.FloatAt(state.SpeedParameterIndex));
    }
}
