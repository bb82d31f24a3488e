namespace Game.UI;

/// <summary>Moves an object on a spiral round a target: a drift along its own axes, then a turn about the world's up axis through the target.</summary>
public sealed class MoveSpiral : Component
{
    public Transform? target;
    /// <summary>Turning speed round the target, degrees a second.</summary>
    public float degree = 360;
    /// <summary>Drift along the object's own x and y, units a second.</summary>
    public float xFactor, yFactor;

    protected override void OnFrame()
    {
        if (target == null || !target.SceneObject.IsAlive) return;
        var dt = GameTime.DeltaTime;
        Transform.Position += Transform.TransformDirection(new Vector3(dt * xFactor, dt * yFactor, 0));
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, dt * degree * MathF.PI / 180f);
        var centre = target.Position;
        Transform.Position = centre + Vector3.Transform(Transform.Position - centre, turn);
        Transform.Rotation = Quaternion.Normalize(turn * Transform.Rotation);
    }
}
