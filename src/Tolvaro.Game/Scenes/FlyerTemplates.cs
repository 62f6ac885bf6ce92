/*
 * Defines the five pooled templates for whatever flies across the course, all through one factory
 * whose lambda assembles a tree when the template is built. GameTemplates makes the list once, and
 * GameManagerObject gives it to the wave spawner.
 */
using Tolvaro.Engine.Animation;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Physics;
using Tolvaro.Game.Art;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Scenes;

/// <summary>
/// The birds and enemies that cross the view: three friendly kinds (points, and they vanish in a puff
/// of feathers) and two enemies (they take a life and stay).
/// </summary>
public static class FlyerTemplates
{
    /// <summary>
    /// Flyer's transition compares this animator parameter with 1 to enter "flap", so code that
    /// sets it must use the same name.
    /// </summary>
    public const string FlapParameter = "Bird";

    public static List<Template> All(EffectTemplates effects) =>
    [
        Flyer("Flyingbird1", "friend1", Tags.Bird, effects),
        Flyer("Flyingbird2", "friend2", Tags.Bird, effects),
        Flyer("Flyingbird3", "friend3", Tags.Bird, effects),
        Flyer("Flyingenemy1", "enemy1", Tags.Enemy, effects),
        Flyer("Flyingenemy2", "enemy2", Tags.Enemy, effects),
    ];

    private static Template Flyer(string name, string art, string tag, EffectTemplates effects) => new(name, () =>
    {
        var root = WorldKit.Sprite(name, $"{art}_0", layer: Layers.Course, order: 2);
        root.Tag = tag;
        WorldKit.Body(root, BodyKind.Kinematic, 0f);
        // As a trigger the circle reports overlaps without pushing the player away.
        WorldKit.Circle(root, Tuning.BirdRadius, trigger: true);
        var flap = new SpriteFramesClip("flap", [GameArt.Sprite($"{art}_0"), GameArt.Sprite($"{art}_1")], 7f);
        root.AddComponent<Animator>().AddState("glide", new SpriteFramesClip("glide", [GameArt.Sprite($"{art}_0")], 1f))
            .AddState("flap", flap).AddTransition(FlapParameter, 1, "flap");
        var bird = root.AddComponent<Bird>();
        bird.Flying = true;
        bird.RiseSpeed = Tuning.FlyerSink;
        // Enemies skip this branch, so their Burst and ScorePop keep the values Bird starts with.
        if (tag == Tags.Bird)
        {
            bird.Burst = effects.BirdFeathers;
            bird.ScorePop = effects.PlusTen;
        }
        WorldKit.Cleanup(root, Tuning.FlyerLifetime);
        return root;
    }) { Pooled = true };
}
