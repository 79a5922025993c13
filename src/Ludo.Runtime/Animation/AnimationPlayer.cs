using Ludo.Runtime.Scene;
using Ludo.Runtime.Timing;

namespace Ludo.Runtime.Animation;

/// <summary>
/// Plays named states on its object, on game time unless told otherwise. Showing the object again
/// restarts the default state, as hidden objects keep no animation time.
/// </summary>
public sealed class AnimationPlayer : Component
{
    private readonly Dictionary<string, AnimationState> _states = new(StringComparer.Ordinal);
    private AnimationState? _current;
    // Double with the waits' tolerance, so a 2 s state ends on frame 120 like a 2 s wait.
    private double _time;

    public TimeMode Mode { get; set; }

    /// <summary>The state played when the object is shown; null for none.</summary>
    public string? DefaultState { get; set; }

    public string? CurrentState => _current?.Name;

    public bool IsPlaying { get; private set; }

    /// <summary>Raised with the state's name when a non-looping state reaches its end.</summary>
    public event Action<string>? Finished;

    public IReadOnlyCollection<string> StateNames => _states.Keys;

    public AnimationPlayer AddState(AnimationState state)
    {
        _states[state.Name] = state;
        return this;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    /// <summary>Starts a state from its beginning; an unknown name is logged and ignored.</summary>
    public void Play(string name)
    {
        if (!_states.TryGetValue(name, out var state))
        {
            Debug.LogWarning($"animation state \"{name}\" not found on {SceneObject.Path}");
            return;
        }
        _current = state;
        _time = 0;
        IsPlaying = true;
        state.Apply(SceneObject, 0f);
    }

    public void Stop() => IsPlaying = false;

    protected internal override void OnEnable()
    {
        if (DefaultState is not null)
            Play(DefaultState);
    }

    protected internal override void Update()
    {
        if (!IsPlaying || _current is null)
            return;
        _time += Host.Clock.Delta(Mode);
        var state = _current;
        if (state.Duration <= 0f)
        {
            Finish(state);
            return;
        }
        if (state.Loop)
        {
            // Wrapped as it passes the end, so a long-running loop keeps its precision.
            if (_time >= state.Duration)
                _time %= state.Duration;
            state.Apply(SceneObject, (float)(_time / state.Duration));
            return;
        }
        if (_time >= state.Duration - GameClock.Tolerance)
        {
            Finish(state);
            return;
        }
        state.Apply(SceneObject, (float)(_time / state.Duration));
    }

    private void Finish(AnimationState state)
    {
        state.Apply(SceneObject, 1f);
        IsPlaying = false;
        Finished?.Invoke(state.Name);
    }
}
