using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;

namespace Tolvaro.Engine.Tests;

/// <summary>
/// A panel's widgets take their vertex lists from the world's UI and give them back when they go, so the
/// next panel of the same shape (the same panel opened again) draws its first frame without allocating.
/// </summary>
public class PanelMeshAllocationTests
{
    private static (GameObject Panel, CanvasGroup Group) Panel(UiScene ui, FontAtlas font, Sprite framed)
    {
        var panel = new GameObject("Panel");
        panel.AddComponent<UiRect>().Stretch();
        var group = panel.AddComponent<CanvasGroup>();
        group.Alpha = 0f; // laid out and started, not drawn yet
        ui.Root.AddChild(panel);
        ui.Image("Back", new Vector2(540, 960), new Vector2(900, 1200), panel).Sprite = framed;
        ui.Image("Back", new Vector2(540, 960), new Vector2(900, 1200), panel).Kind = ImageKind.Sliced;
        string[] lines = ["AB", "A BA BAB ABBA", "BABA AB ABBA BAB A BABABA ABAB\nA B A B A B A B A B A B A B A B A B A B A B A B"];
        for (int i = 0; i < lines.Length; i++)
        {
            var obj = new GameObject($"Label{i}");
            var rect = obj.AddComponent<UiRect>();
            rect.Anchor(Vector2.Zero);
            rect.AnchoredPosition = new Vector2(540, 400 + 300 * i);
            rect.Size = new Vector2(800, 200);
            var label = obj.AddComponent<UiText>();
            label.Font = font;
            label.Text = lines[i];
            obj.AddComponent<TintEffect>().Tint = new Color(1f, 0.5f, 0.5f);
            panel.AddChild(obj);
        }
        return (panel, group);
    }

    /// <summary>Bytes of the frame in which the panel first shows, with the draw list's fingerprint.</summary>
    private static (long Bytes, int Fingerprint, int Vertices) Open(UiScene ui, FontAtlas font, Sprite framed)
    {
        var (_, group) = Panel(ui, font, framed);
        ui.Step();
        ui.Step();
        group.Alpha = 1f;
        long before = GC.GetAllocatedBytesForCurrentThread();
        ui.Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var list = ui.Presentation.DrawList;
        return (bytes, list.Fingerprint(), list.UiVertices.Length);
    }

    [Fact]
    public void APanelOpenedAgainDrawsItsFirstFrameWithoutAllocating()
    {
        var ui = new UiScene();
        var font = UiTestFont.Make();
        var framed = Sprite.Whole(new Texture("frame", 64, 64, new byte[64 * 64 * 4]), border: new Vector4(16, 16, 16, 16));
        var first = Open(ui, font, framed);
        ui.Root.Transform.Children[0].GameObject.Remove();
        ui.Step();

        var again = Open(ui, font, framed);

        Assert.True(first.Bytes > 0, "the first panel had to make its vertex lists");
        Assert.Equal(0, again.Bytes);
        Assert.Equal(first.Vertices, again.Vertices);
        Assert.Equal(first.Fingerprint, again.Fingerprint);
        Assert.Equal(0, ui.World.ExceptionCount);
    }
}
