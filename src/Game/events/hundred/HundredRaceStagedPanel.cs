using Engine.Tweens;
using vestrel.Modules.UIBase;

namespace Game.Events;

/// <summary>
/// A race panel whose parts ("tf1", "tf2", … under the frame) start shrunk and pop in one after another; clicks that
/// would leave it wait while <see cref="isPlayAni"/> is set.
/// </summary>
public abstract class HundredRaceStagedPanel : DialogBaseEx
{
    public Transform? tf1, tf2, tf3, tf4;
    public bool isPlayAni;

    /// <summary>Binds the first four parts and gives the frame, for the parts a panel has of its own.</summary>
    protected Transform? BindParts()
    {
        var frame = Transform.Find("Frame");
        tf1 = frame?.Find("tf1");
        tf2 = frame?.Find("tf2");
        tf3 = frame?.Find("tf3");
        tf4 = frame?.Find("tf4");
        return frame;
    }

    /// <summary>A part pops in to its full size (or the given one), overshooting a little; a missing part gives none.</summary>
    protected static Tween? PopIn(Transform? t, float duration, float scale = 1f) =>
        t?.TweenScale(scale, duration).SetEase(Ease.OutBack);
}
