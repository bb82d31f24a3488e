namespace Engine.Tweens;

/// <summary>Advances every live tween in the frame's tween phase.</summary>
public static class TweenDriver
{
    internal static void Attach(Runtime runtime) { }
}
