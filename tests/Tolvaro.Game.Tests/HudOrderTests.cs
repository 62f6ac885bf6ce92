using System.Numerics;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Services;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Tests;

/// <summary>In the built play scene a bird crossing the HUD passes under the hearts and the scores.</summary>
public class HudOrderTests
{
    [Theory]
    [InlineData(540, 960, "Heart0")]
    [InlineData(540, 960, "Score")]
    [InlineData(540, 960, "Coin-icon")]
    [InlineData(1280, 720, "Heart2")]
    [InlineData(1280, 720, "Jumpscore")]
    public void ABirdUnderAPartOfTheHudIsDrawnBeforeIt(int width, int height, string part)
    {
        var store = new MemoryStore();
        store.Write(StoreKeys.HelpSeen, 1);
        var game = new SceneFixture(store: store, overlays: true).Into(SceneNames.Play); // a drawn world, as in a window
        Presentation.Of(game.World).SetScreen(width, height);
        game.Host.RunFrames(2, SceneFixture.Frame);

        var box = game.Get(part).GetComponent<UiRect>()!.ScreenBox;
        var centre = new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f);
        var camera = game.Get(ObjectNames.MainCamera).GetComponent<Camera>()!;
        var bird = game.World.FindComponent<Bird>()!;
        Assert.True(bird.GameObject.ActiveInHierarchy);
        bird.Transform.Position = camera.ScreenToWorld(centre);
        game.Host.RunFrames(1, SceneFixture.Frame);

        var list = Presentation.Of(game.World).DrawList;
        var texture = bird.GetComponent<SpriteRenderer>()!.Sprite!.Texture;
        // The bird is drawn, as a course sprite, where the HUD part is...
        Assert.Contains(list.Sprites.ToArray(), s => s.Texture == texture && Covers(list, s, centre));
        // ...and the part is a UI quad over that spot: the UI is drawn after every sprite.
        var vertices = list.UiVertices.ToArray();
        bool partDrawn = false;
        for (int v = 0; v + 3 < vertices.Length; v += 4)
            if (Math.Min(vertices[v].Position.X, vertices[v + 2].Position.X) <= centre.X && Math.Max(vertices[v].Position.X, vertices[v + 2].Position.X) >= centre.X
                && Math.Min(vertices[v].Position.Y, vertices[v + 2].Position.Y) <= centre.Y + box.Height / 2f
                && Math.Max(vertices[v].Position.Y, vertices[v + 2].Position.Y) >= centre.Y - box.Height / 2f)
                partDrawn = true;
        Assert.True(partDrawn, $"nothing of the HUD is drawn at {centre}");
    }

    private static bool Covers(DrawList list, SpriteDraw s, Vector2 p)
    {
        // Sprites are kept in world units; the camera puts them on the screen.
        var a = list.WorldToScreen(new Vector3(s.TopLeft, s.Z));
        var b = list.WorldToScreen(new Vector3(s.BottomRight, s.Z));
        float left = MathF.Min(a.X, b.X), right = MathF.Max(a.X, b.X);
        float top = MathF.Min(a.Y, b.Y), bottom = MathF.Max(a.Y, b.Y);
        return p.X >= left && p.X <= right && p.Y >= top && p.Y <= bottom;
    }
}
