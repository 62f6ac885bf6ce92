using System.Collections.Immutable;
using System.Numerics;
using Tolvaro.Engine.Animation;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Physics;
using Tolvaro.Game.Art;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Scenes;

/// <summary>Coins, hearts, balloons with what hangs from them, and the drifting cloud.</summary>
public sealed class PickupTemplates
{
    private static readonly ImmutableArray<string> CoinKinds = ["gold", "silver", "big", "gem"];
    private static readonly ImmutableArray<(string Balloon, string Hanging)> BalloonKinds =
        [("red", "gift"), ("blue", "crate"), ("green", "star"), ("rare", "coinbag")];

    public PickupTemplates(EffectTemplates effects)
    {
        Coins = CoinKinds.Select((kind, i) => new Template($"Coin{i + 1}", () => BuildCoin(kind)) { Pooled = true }).ToList();
        Balloons = BalloonKinds.Select(k => new Template($"Balloon-{k.Balloon}", () => BuildBalloon(k.Balloon, k.Hanging, effects)) { Pooled = true }).ToList();
        Heart = new Template("Heart", BuildHeart) { Pooled = true };
        // The three cloud pictures take turns.
        Cloud = new Template("Cloud", CloudPictures, BuildCloud) { Pooled = true };
    }

    /// <summary>Gold, silver, big and gem coins.</summary>
    public List<Template> Coins { get; }

    /// <summary>Red, blue and green balloons, then the rare golden one.</summary>
    public List<Template> Balloons { get; }

    public Template Heart { get; }
    public Template Cloud { get; }

    private static GameObject BuildCoin(string kind)
    {
        var root = WorldKit.Sprite($"Coin-{kind}", $"coin_{kind}", layer: Layers.Pickups);
        var frames = Enumerable.Range(0, 16).Select(f => GameArt.TryGetSprite($"coin_{kind}_{f}", out var s) ? s : null).TakeWhile(s => s is not null).Cast<Sprite>().ToList();
        var spin = root.AddComponent<ClipPlayer>();
        spin.Clip = new SpriteFramesClip("spin", frames, 10f);
        spin.PlayOnEnable = true;
        WorldKit.Circle(root, kind == "big" ? 0.4f : 0.3f, trigger: true);
        root.AddComponent<Coin>();
        WorldKit.Cleanup(root);
        return root;
    }

    private static GameObject BuildHeart()
    {
        var root = new GameObject("Heart") { Tag = Tags.Heart };
        WorldKit.Circle(root, 0.3f, trigger: true);
        // The picture pulses, not the touch area: a collider that changes size is rebuilt every physics step.
        var picture = WorldKit.Child(root, WorldKit.Sprite("Picture", "heart", layer: Layers.Pickups));
        var pulse = picture.AddComponent<ClipPlayer>();
        pulse.Clip = new ScalePulseClip("pulse", Vector3.One, new Vector3(1.18f, 1.18f, 1f), 0.8f);
        pulse.PlayOnEnable = true;
        WorldKit.Cleanup(root);
        return root;
    }

    // The hanging object is a sibling of the balloon, not its child, so it outlives the pop and falls;
    // until then it sinks with the balloon at the same speed.
    private static GameObject BuildBalloon(string balloon, string hanging, EffectTemplates effects)
    {
        var root = new GameObject($"Balloon-{balloon}");
        var body = WorldKit.Child(root, WorldKit.Sprite("Balloon", $"balloon_{balloon}", layer: Layers.Pickups, order: 1));
        WorldKit.Circle(body, 0.34f, trigger: true, offset: new Vector2(0, 0.08f));
        var hang = WorldKit.Child(root, WorldKit.Sprite("Loop", $"hanging_{hanging}", GameArt.Offset($"hanging_{hanging}"), Layers.Pickups));
        var fall = WorldKit.Body(hang, BodyKind.Dynamic, 0f);
        fall.Velocity = new Vector2(0, -Tuning.BalloonSink);
        WorldKit.Circle(hang, 0.18f, trigger: true);
        var b = body.AddComponent<Balloon>();
        b.PopBurst = effects.BalloonPop;
        b.ScorePop = effects.PlusTen;
        b.Hanging = hang;
        b.SinkSpeed = Tuning.BalloonSink;
        WorldKit.Cleanup(hang);
        WorldKit.Cleanup(root);
        return root;
    }

    private const int CloudPictures = 3;

    private static GameObject BuildCloud(int variant)
    {
        var root = WorldKit.Sprite("Cloud", $"cloud{variant + 1}", layer: Layers.Clouds);
        root.GetComponent<SpriteRenderer>()!.Color = Color.White.WithAlpha(0.85f);
        var drift = root.AddComponent<Drift>();
        drift.IsCloud = true;
        drift.RandomScale = true;
        drift.SpeedUp = -0.3f;
        WorldKit.Cleanup(root);
        return root;
    }
}
