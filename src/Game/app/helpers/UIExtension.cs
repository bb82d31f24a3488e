using System.Collections;

namespace KVNB;

/// <summary>Routines (not started) that fade a canvas group's alpha towards a value over a duration.</summary>
public static class UIExtension
{
    public static IEnumerator FadeToAlpha(IHasAlpha canvasGroup, float alpha, float duration)
    {
        float origin = canvasGroup.Alpha, elapsed = 0;
        while (true)
        {
            if (elapsed >= duration)
            {
                canvasGroup.Alpha = alpha;
                yield break;
            }
            elapsed += GameTime.DeltaTime;
            canvasGroup.Alpha = origin + (alpha - origin) * Math.Clamp(elapsed / duration, 0f, 1f);
            yield return Wait.EndOfFrame;
        }
    }
}
