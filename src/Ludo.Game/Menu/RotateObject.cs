using Ludo.Runtime.Scene;

namespace Ludo.Game.Menu;

/// <summary>Turns its object by <see cref="speed"/> degrees about the screen normal every frame.</summary>
public sealed class RotateObject : Component
{
    public float speed;

    protected override void Update() => SceneObject.RotationZ += speed;
}
