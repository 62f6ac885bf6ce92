using System.Numerics;
using Tolvaro.Engine;

namespace Tolvaro.Game;

/// <summary>A short "pop" for labels and buttons.</summary>
public static class CustomAnimation
{
    public const float Swollen = 1.1f;
    public const float PopScale = 1.15f;

    /// <summary>Swells the object to 1.15 and springs it back; a new bounce restarts a running one.</summary>
    public static void AnimationBounce(GameObject button)
    {
        bool swollen = button.Transform.LocalScale.X >= Swollen;
        if (Tweens.IsTweening(button)) Tweens.CancelAll(button);
        var pop = new Vector3(PopScale, PopScale, PopScale);
        if (swollen)
        {
            button.ScaleTo(Vector3.One, 0.1f, Ease.InOutBack).OnComplete(() =>
                button.ScaleTo(pop, 0.1f, Ease.OutCubic).OnComplete(() =>
                    button.ScaleTo(Vector3.One, 0.6f, Ease.OutElastic)));
        }
        else
        {
            button.ScaleTo(pop, 0.1f, Ease.OutQuad).OnComplete(() =>
                button.ScaleTo(Vector3.One, 0.6f, Ease.OutElastic));
        }
    }
}
