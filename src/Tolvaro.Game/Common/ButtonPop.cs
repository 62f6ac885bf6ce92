using System.Collections.Immutable;
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Tweening;

namespace Tolvaro.Game.Common;

/// <summary>A short "pop" for labels and buttons.</summary>
public static class ButtonPop
{
    public const float Swollen = 1.1f;
    public const float PopScale = 1.15f;

    private static readonly Vector3 Pop = new(PopScale, PopScale, PopScale);

    // Back to rest, up again, then the spring: a bounce that comes while the last one is still swollen.
    private static readonly ImmutableArray<ScaleStep> FromSwollen =
        [new(Vector3.One, 0.1f, Ease.InOutBack), new(Pop, 0.1f, Ease.OutCubic), new(Vector3.One, 0.6f, Ease.OutElastic)];

    private static readonly ImmutableArray<ScaleStep> FromRest = [new(Pop, 0.1f, Ease.OutQuad), new(Vector3.One, 0.6f, Ease.OutElastic)];

    /// <summary>Swells the object to 1.15 and springs it back; a new bounce restarts a running one.</summary>
    public static void Bounce(GameObject button)
    {
        bool swollen = button.Transform.LocalScale.X >= Swollen;
        if (Tweens.IsTweening(button)) Tweens.CancelAll(button);
        button.ScaleThrough((swollen ? FromSwollen : FromRest).AsSpan());
    }
}
