using System.Collections;
using System.Globalization;
using Tolvaro.Engine.Routines;

namespace Tolvaro.Game.Common;

/// <summary>The steps of a number label counting up; the label is reached through <c>show</c>.</summary>
internal static class CountUp
{
    public const float StepSeconds = 0.07f;

    public static string Text(string preText, int value) => preText + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>About ten steps whatever the distance; the last text shown is always the target.</summary>
    public static int StepFor(int start, int target) => (int)MathF.Ceiling((target - start) * 0.1f);

    public static IEnumerator Run(int start, int target, Action<int> show)
    {
        int step = StepFor(start, target);
        while (true)
        {
            show(start);
            if (start >= target)
            {
                show(target);
                yield break;
            }
            yield return Wait.Seconds(StepSeconds);
            start += step;
            if (start > target)
            {
                show(target);
                yield break;
            }
        }
    }
}
