using Ludo.Runtime.Scene;

namespace Ludo.Game.Menu;

/// <summary>Turns its object by <see cref="speed"/> degrees about the screen normal every frame.</summary>
public sealed class RotateObject : Component
{
    public float speed;

    /// <summary>Holds the object still whatever the speed (the radio's disc while no sound comes).</summary>
    public bool Held;

    protected override void Update()
    {
        if (!Held)
            SceneObject.RotationZ += speed;
    }
}
