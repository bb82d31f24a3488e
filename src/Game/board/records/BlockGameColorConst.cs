/*
 * Maps a piece colour to an opaque tint through GetColor and to its Chinese editor label through
 * GetColorChineseName, two independent switches without shared state. Both need an arm for a new
 * BlockColor member, or it falls through to white in both.
 */
using Engine;

namespace Tessaray;

/// <summary>Display colours and editor labels of the piece colours.</summary>
public static class BlockGameColorConst
{
    /// <summary>
    /// Cyan and Teal yield the same tint, so a tint cannot be turned back into a BlockColor; keep
    /// the enum value where identity matters.
    /// </summary>
    public static Color GetColor(BlockColor color) => color switch
    {
        BlockColor.Red => new Color(1f, 0f, 0f, 1f),
        BlockColor.Orange => new Color(1f, 0.647f, 0f, 1f),
        BlockColor.Yellow => new Color(1f, 0.92156863f, 0.015686275f, 1f),
        BlockColor.Green => new Color(0f, 1f, 0f, 1f),
        BlockColor.Blue => new Color(0f, 0f, 1f, 1f),
        BlockColor.Cyan => new Color(0f, 1f, 1f, 1f),
        BlockColor.Purple => new Color(0.5f, 0f, 0.5f, 1f),
        BlockColor.Pink => new Color(1f, 0.5f, 0.5f, 1f),
        BlockColor.Lemon => new Color(1f, 1f, 0.5f, 1f),
        BlockColor.Teal => new Color(0f, 1f, 1f, 1f),
        BlockColor.Gray => new Color(0.5f, 0.5f, 0.5f, 1f),
        _ => new Color(1f, 1f, 1f, 1f),
    };

    public static string GetColorChineseName(BlockColor color) => color switch
    {
        BlockColor.Red => "红色",
        BlockColor.Orange => "橙色",
        BlockColor.Yellow => "黄色",
        BlockColor.Green => "绿色",
        BlockColor.Blue => "蓝色",
        BlockColor.Cyan => "青色",
        BlockColor.Purple => "紫色",
        BlockColor.Pink => "粉色",
        BlockColor.Lemon => "柠色",
        BlockColor.Teal => "蓝绿",
        BlockColor.Gray => "灰色",
        _ => "白色",
    };
}
