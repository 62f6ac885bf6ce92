using System.Collections;
using Tolvaro.Engine.UI;

namespace Tolvaro.Game.Common;

/// <summary>Text helpers for the score displays.</summary>
public static class ScoreCounter
{
    /// <summary>
    /// A routine, not yet started, that counts <paramref name="label"/> from <paramref name="start"/> up to
    /// <paramref name="target"/> in about ten steps 0.07 s apart, each text <paramref name="preText"/> + number.
    /// A target below the start is shown at once.
    /// </summary>
    public static IEnumerator CountingUp(int start, int target, UiText label, string preText) =>
        CountUp.Run(start, target, number => label.SetText(preText, number));
}
