/*
 * Makes one pooled template per bird skin, listed so that the skin number is the index. Each
 * template builds its bird on demand through Build: body, collider, animator and player behaviour,
 * then the eyes, sunglasses and caps as child pictures made by Overlay. Every accessory exists
 * from the start, so changing the look means showing and hiding children rather than building
 * them.
 */
using System.Numerics;
using Tolvaro.Engine.Animation;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Physics;
using Tolvaro.Game.Art;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Scenes;

/// <summary>The player's four bird skins, each with closed and open eyes and every cap and pair of sunglasses, hidden.</summary>
public static class PlayerTemplates
{
    /// <summary>
    /// Code that drives the flap must set the animator parameter by this name; the value 1 leads to
    /// the flap state.
    /// </summary>
    public const string JumpParameter = "Player";

    /// <summary>Entry 0 is never chosen (skins count from 1) and repeats skin 1.</summary>
    public static List<Template> Skins(EffectTemplates effects)
    {
        var list = new List<Template>();
        for (int skin = 0; skin <= ArtCatalog.SkinCount; skin++)
        {
            // Declared inside the loop so each template's delegate keeps its own number; capturing
            // the loop variable would give them all its final value. With four skins the list
            // holds 1, 1, 2, 3, 4.
            int n = Math.Max(1, skin);
            // Pooled: a new run takes back the last run's bird (the run setup forgets it before spawning).
            list.Add(new Template($"Player{n}", () => Build(n, effects)) { Pooled = true });
        }
        return list;
    }

    private static GameObject Build(int skin, EffectTemplates effects)
    {
        var root = WorldKit.Sprite($"Player{skin}", $"bird{skin}_idle", layer: Layers.Player);
        root.Tag = Tags.Player;
        WorldKit.Body(root, BodyKind.Dynamic, Tuning.PlayerGravity);
        WorldKit.Circle(root, Tuning.PlayerRadius, trigger: false);

        var idle = new SpriteFramesClip("idle", [GameArt.Bird(skin)], 1f);
        var flap = new SpriteFramesClip("flap", [GameArt.Bird(skin, jump: true), GameArt.Bird(skin), GameArt.Bird(skin, jump: true), GameArt.Bird(skin)], 8f);
        root.AddComponent<Animator>().AddState("idle", idle).AddState("flap", flap).AddTransition(JumpParameter, 1, "flap");

        var player = root.AddComponent<Player>();
        player.Acceleration = Tuning.PlayerAcceleration;
        player.TopSpeed = Tuning.PlayerTopSpeed;
        player.HeartBurst = effects.HeartBurst;
        player.Feathers = [effects.Hurt, effects.LastLife, effects.Fall];
        player.Eyes = [Overlay(root, "Eye-closed", $"bird{skin}_eyes_closed", 1, shown: true), Overlay(root, "Eye-open", "bird_eyes_open", 1, shown: false)];
        // Names count from 1 but the list from 0, so Sunglass1 is at index 0. Orders 1, 2 and 3
        // stack eyes, sunglasses and cap.
        for (int i = 1; i <= ArtCatalog.SunglassCount; i++) player.SunglassesVariants.Add(Overlay(root, $"Sunglass{i}", $"sunglass{i}", 2, shown: false));
        for (int i = 1; i <= ArtCatalog.CapCount; i++) player.CapVariants.Add(Overlay(root, $"Cap{i}", $"cap{i}", 3, shown: false));
        return root;
    }

    private static GameObject Overlay(GameObject bird, string name, string sprite, int order, bool shown)
    {
        var obj = WorldKit.Child(bird, WorldKit.Sprite(name, sprite, GameArt.Offset(sprite), Layers.Player, order));
        if (!shown) obj.Hide();
        return obj;
    }
}
