/*
 * Plays the wheel's gift box from idle through its "move" animation to the callback and the
 * removal of the tip. The waits add up, so changing one shifts the moment of each later check.
 */
using Game.Meta;
using Game.Tests.Home;

namespace Game.Tests.Meta;

public sealed class GiftBoxTests : HomeTest
{
    [Fact]
    public void The_wheel_box_idles_at_its_place_grows_while_moving_and_calls_back_when_it_ends()
    {
        StartHome();
        StepSeconds(0.3f);
        int done = 0;
        var tip = CommonRewardTip.Instance;
        tip.ShowTurntableAnim("3", new Vector3(1, -2, 0), () => done++);
        var anim = tip.m_AnimGraphic!;
        Assert.Same(tip.m_CommonGiftBoxAnim, anim);
        Assert.Equal("3", anim.Skeleton.Skin);
        Assert.Equal(1f, anim.Transform.Position.X, 3);
        // The box sits 0.2 below the given height: -2 becomes -2.2, while X is kept.
        Assert.Equal(-2.2f, anim.Transform.Position.Y, 3);
        Assert.Equal(0.35f, anim.Transform.LocalScale.X, 3);
        Assert.False(tip.m_SkeletonRoot!.SceneObject.ActiveSelf);

        StepSeconds(0.75f);
        // "move" runs: the box part grows toward 2.8 at 0.85 speed
        Assert.Equal("move", anim.AnimationState.GetCurrent(0)!.Animation.Name);
        Assert.Equal(0.85f, anim.TimeScale, 3);
        Assert.True(tip.m_SkeletonRoot.SceneObject.ActiveSelf);
        Assert.Equal(0, done);
        var box = tip.m_SkeletonRoot.Find("box")!;
        StepSeconds(0.8f);
        Assert.Equal(2.8f, box.LocalScale.X, 2);
        StepSeconds(0.4f);
        Assert.Equal(1, done);
        // Existing is cleared as soon as the animation has ended, but the object itself may need
        // further steps before it is destroyed.
        Assert.Null(CommonRewardTip.Existing);
        Step(2);
        Assert.False(tip.IsAlive);
    }
}
