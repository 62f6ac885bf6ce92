using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Input;
using Tolvaro.Engine.UI;

namespace Tolvaro.Engine.Tests;

/// <summary>A world with one canvas on a chosen window, and helpers to place widgets and feed the pointer.</summary>
internal sealed class UiScene
{
    public UiScene(int width = 1080, int height = 1920)
    {
        World = new World(new WorldOptions { Seed = 1 });
        Presentation = Presentation.Of(World);
        Presentation.SetScreen(width, height);
        Ui = UiSystem.Of(World);
        Root = new GameObject("Canvas");
        Canvas = Root.AddComponent<Canvas>();
        World.Add(Root);
    }

    public World World { get; }
    public Presentation Presentation { get; }
    public UiSystem Ui { get; }
    public GameObject Root { get; }
    public Canvas Canvas { get; }
    public List<string> Log { get; } = new();

    /// <summary>A plain image centred at a canvas point (y up) with the given size.</summary>
    public UiImage Image(string name, Vector2 center, Vector2 size, GameObject? parent = null)
    {
        var obj = new GameObject(name);
        var rect = obj.AddComponent<UiRect>();
        rect.Anchor(Vector2.Zero);
        rect.AnchoredPosition = center;
        rect.Size = size;
        var image = obj.AddComponent<UiImage>();
        (parent ?? Root).AddChild(obj);
        return image;
    }

    public Probe Probe(GameObject obj)
    {
        var probe = obj.AddComponent<Probe>();
        probe.Log = Log;
        return probe;
    }

    public void Step() => World.Step(1f / 60f);

    public void Feed(params InputEvent[] events)
    {
        foreach (var e in events) World.Input.Queue(e);
        Step();
    }

    public DrawList Draw()
    {
        Step();
        return Presentation.DrawList;
    }
}

/// <summary>Writes every pointer event it gets as "kind:object".</summary>
internal sealed class Probe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public List<string> Log = new();

    public void OnPointerDown(PointerEventData e) => Log.Add($"down:{GameObject.Name}");
    public void OnPointerUp(PointerEventData e) => Log.Add($"up:{GameObject.Name}");
    /// <summary>Mark each enter with whether the pointer was held (":held") or only hovering (":free").</summary>
    public bool MarkHeld;

    public void OnPointerEnter(PointerEventData e) => Log.Add($"enter:{GameObject.Name}" + (MarkHeld ? (e.Pressed ? ":held" : ":free") : ""));
    public void OnPointerExit(PointerEventData e) => Log.Add($"exit:{GameObject.Name}");
    public void OnPointerClick(PointerEventData e) => Log.Add($"click:{GameObject.Name}");
}

/// <summary>A hand-made font: 'A' 8x10 px, 'B' 6x10 px, a space, all baked at 10 px.</summary>
internal static class UiTestFont
{
    public const float Ascent = 10f;
    public const float LineHeight = 12f;

    public static FontAtlas Make()
    {
        var texture = new Texture("test-font", 32, 16, new byte[32 * 16 * 4]);
        var glyphs = new Dictionary<char, Glyph>
        {
            ['A'] = new(new PixelRect(0, 0, 8, 10), new Vector2(1, 10), 10),
            ['B'] = new(new PixelRect(10, 0, 6, 10), new Vector2(0, 10), 8),
            ['?'] = new(new PixelRect(20, 0, 6, 10), new Vector2(0, 10), 7),
            [' '] = new(new PixelRect(0, 0, 0, 0), Vector2.Zero, 5),
        };
        return new FontAtlas("test", texture, 10, LineHeight, Ascent, glyphs);
    }
}

/// <summary>Multiplies the colour of every vertex by its tint and counts how often it ran.</summary>
internal sealed class TintEffect : Component, IMeshEffect
{
    public Color Tint = Color.White;
    public int Runs;
    public UiBox SeenBox;
    public bool Throws;

    public void ModifyMesh(List<UiVertex> vertices, UiGraphic graphic)
    {
        Runs++;
        SeenBox = graphic.Box;
        if (Throws) throw new InvalidOperationException("broken effect");
        for (int i = 0; i < vertices.Count; i++)
        {
            var v = vertices[i];
            v.Color *= Tint;
            vertices[i] = v;
        }
    }
}
