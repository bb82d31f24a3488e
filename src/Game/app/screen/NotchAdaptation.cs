namespace Game.App;

/// <summary>Moves its object down by a fixed distance on screens with a tall unsafe area.</summary>
public sealed class NotchAdaptation : Component
{
    public float downMoveDistance = 50.0f;

    protected override void OnFirstFrame()
    {
        if (Screen.Height - Screen.SafeArea.Height < 30) return;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y - downMoveDistance, p.Z);
    }
}
