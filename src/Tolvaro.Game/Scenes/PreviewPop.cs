using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Tweening;
using Tolvaro.Game.Menu;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Scenes;

/// <summary>The shop's preview gives a little pop whenever the bird's look changes, so a choice is felt as well as seen.</summary>
public sealed class PreviewPop : Behaviour
{
    public const float Grow = 1.12f;

    private static readonly ScaleStep[] Steps = [new(new Vector3(Grow, Grow, 1f), 0.08f, Ease.OutQuad), new(Vector3.One, 0.22f, Ease.OutBack)];

    private GameManager? _manage;
    private (int Skin, int Sunglass, int Cap) _look;

    protected override void OnStart()
    {
        _manage = KeptGame.Manage(World);
        if (_manage is not null) _look = LookOf(_manage);
    }

    protected override void OnFrame()
    {
        if (_manage is null) return;
        var look = LookOf(_manage);
        if (look == _look) return;
        _look = look;
        Tweens.CancelAll(GameObject);
        Transform.LocalScale = Vector3.One;
        GameObject.ScaleThrough(Steps);
    }

    private static (int, int, int) LookOf(GameManager manage) => (manage.Progress.Skin, manage.Progress.Sunglasses, manage.Progress.Cap);
}
