/*
 * Plays one spin from the home button to the closed wheel and checks that the badge drops from 5
 * to 4. Both video hooks are replaced before the wheel opens, so a requested video succeeds at
 * once.
 */
using Engine.UI;
using Game.UI;
using Game.Events;

namespace Game.Tests.Home;

public sealed class TurntableButtonTests : HomeTest
{
    [Fact]
    public void The_home_wheel_button_opens_the_wheel_and_shows_the_spins_left_when_it_closes()
    {
        StartHome(() => EncryptSet.SetInt("PassedLevel", 20));
        TurntableUIPanel.CanShowVideo = () => true;
        TurntableUIPanel.ShowVideo = (_, ok, _) => ok();
        var but = Home.m_HomePage!.m_Trans.FindChildByChild("ButTurntable")!;
        Assert.True(but.SceneObject.ActiveInHierarchy);
        // A hidden red point reads as an empty string, whatever number its text still holds.
        string Badge() => but.FindChildByChild("RedPoint")!.SceneObject.ActiveSelf
            ? but.FindChildByChild("pointNum")!.SceneObject.GetComponent<Text>()!.Text : "";
        Assert.Equal("5", Badge());

        // Raised first, so the zero below shows that opening the wheel clears it.
        UserData.bAddRedPoint("Root|Turntable", 1, true);
        but.SceneObject.GetComponent<Button>()!.Press();
        var wheel = TurntableUIPanel.Existing;
        Assert.NotNull(wheel);
        Assert.Equal(0, UserData.GetRedPointNum("Root|Turntable"));

        wheel!.OnStartClick();
        Assert.True(StepUntil(() => !wheel.isTurning, 900));
        wheel.closeBtn!.Press();
        Step(2);
        Assert.Null(TurntableUIPanel.Existing);
        Assert.Equal("4", Badge());
    }
}
