using Engine;

namespace vestrel.Modules.UIComponent;

/// <summary>A busy indicator: turns its object about z at a steady speed.</summary>
public sealed class LoadingRotate : Component
{
    public float speed = 200f;

    protected override void OnFrame() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, speed * GameTime.DeltaTime * MathF.PI / 180f);
}
