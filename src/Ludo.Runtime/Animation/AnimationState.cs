using Ludo.Runtime.Scene;

namespace Ludo.Runtime.Animation;

/// <summary>A named clip: a function of normalised time applied to the player's object.</summary>
public sealed class AnimationState(string name, float duration, bool loop, Action<SceneObject, float> apply)
{
    public string Name { get; } = name;

    public float Duration { get; } = duration;

    public bool Loop { get; } = loop;

    /// <summary>Called with the object and the progress 0..1 of the current cycle.</summary>
    public Action<SceneObject, float> Apply { get; } = apply;
}
