using Engine.Tweens;

namespace Game.App;

/// <summary>Hides its object after a time (the object stays, ready to be shown again).</summary>
public sealed class AutoDestroy : Component
{
    public void SetDelete(float time) =>
        Transform.TweenScale(Vector3.One, time).OnComplete(() =>
        {
            if (IsAlive) SceneObject.SetActive(false);
        });
}
