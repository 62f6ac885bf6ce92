/*
 * Builds a small fixed scene for judging the game's art by eye instead of timing it. Build
 * prepares the world, its presentation and the default font, registers a scene of sprites, panel
 * and text, then loads it and hands back world and presentation. Program sets the screen size and
 * steps the world once before it draws the result.
 */
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Art;

namespace Tolvaro.RenderBench;

/// <summary>A still frame of painted art, a mirrored and a turned bird, a sliced panel and text: to look at.</summary>
internal static class Showcase
{
    public static (World World, Presentation Presentation) Build()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var presentation = Presentation.Install(world);
        // Set before the scene loads, because the label below names no font of its own.
        UiSystem.Of(world).DefaultFont = FontBaker.Bake(pixelSize: 48);
        world.Scenes.Register("showcase", w =>
        {
            var cameraObject = new GameObject("Camera");
            cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10);
            cameraObject.AddComponent<Camera>().Background = Color.FromHex("#6FB7E8");
            w.Add(cameraObject);
            AddSprite("sky", Vector2.Zero, 0, Vector3.One, -10);
            AddSprite("cloud1", new Vector2(-1.2f, 3), 0, Vector3.One, -5);
            AddSprite("bird1_idle", new Vector2(-1.2f, 0), 0, Vector3.One, 0);
            // The -1 on x mirrors the bird through its scale, so this also shows how a negative
            // scale is drawn.
            AddSprite("bird2_idle", new Vector2(1.2f, 0), 0, new Vector3(-1, 1, 1), 0);
            AddSprite("bird3_jump", new Vector2(0, -2), 30, new Vector3(1.5f, 1.5f, 1), 0);
            AddSprite("coin_gold_0", new Vector2(1.5f, 2.5f), 0, Vector3.One, 0);

            var canvasObject = new GameObject("Canvas");
            canvasObject.AddComponent<Canvas>();
            w.Add(canvasObject);
            var panel = new GameObject("Panel");
            panel.AddComponent<UiRect>().Anchor(new Vector2(0.5f, 0.15f)).Size = new Vector2(900, 260);
            var image = panel.AddComponent<UiImage>();
            image.Sprite = GameArt.Sprite("ui_panel");
            image.Kind = ImageKind.Sliced;
            // Panel and label are never passed to w.Add; they belong to the scene through the
            // canvas object, which is already in it.
            canvasObject.AddChild(panel);
            var label = new GameObject("Label");
            label.AddComponent<UiRect>().Stretch(20);
            var text = label.AddComponent<UiText>();
            text.Text = "Score : 1234";
            text.FontSize = 80;
            text.Alignment = TextAlignment.MiddleCenter;
            text.Color = Color.FromHex("#3A2A10");
            panel.AddChild(label);

            // The name serves as both object name and GameArt key, so it has to be one GameArt can
            // supply. Every sprite sits at z 0, so order is what layers them: sky at -10, cloud at
            // -5, birds and coin at 0.
            void AddSprite(string name, Vector2 at, float rotation, Vector3 scale, int order)
            {
                var obj = new GameObject(name);
                obj.Transform.LocalPosition = new Vector3(at, 0);
                obj.Transform.LocalRotation = rotation;
                obj.Transform.LocalScale = scale;
                var renderer = obj.AddComponent<SpriteRenderer>();
                renderer.Sprite = GameArt.Sprite(name);
                renderer.Order = order;
                w.Add(obj);
            }
        });
        world.LoadSceneNow("showcase");
        return (world, presentation);
    }
}
