/*
 * Names the running platform; GameController sets Android at creation and in ChoosePlatform.
 */
namespace Game.App.Shell;

public enum ENUM_PLATFORM
{
    EM_PLATFORM_PC_EDITOR = 0,
    EM_PLATFORM_ANDROID = 1,
    EM_PLATFORM_IOS = 2,
}
