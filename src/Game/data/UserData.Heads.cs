using Engine.Rendering;

namespace Game.Data;

public static partial class UserData
{
    /// <summary>The avatar picture of an avatar id; −1 stands for the player's own avatar.</summary>
    public static Sprite GetPlayerHeadSprite(int nId) => HeadSprites.Get(nId == -1 ? HeadID : nId);
}
