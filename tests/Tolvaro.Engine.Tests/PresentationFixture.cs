/*
 * Sets up a world that can be drawn without a window, for tests that inspect the resulting draw
 * list. The constructor installs the presentation, sets the screen size and wraps the world in a
 * headless host. Tests add a camera and sprites, call Frame, then read DrawList or DrawnNames.
 */
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Hosting;

namespace Tolvaro.Engine.Tests;

/// <summary>A world with the presentation installed, a 1000 x 2000 screen and helpers to add cameras and sprites.</summary>
internal sealed class PresentationFixture
{
    public PresentationFixture(int screenWidth = 1000, int screenHeight = 2000)
    {
        World = new World(new WorldOptions { Seed = 7 });
        Presentation = Presentation.Install(World);
        Presentation.SetScreen(screenWidth, screenHeight);
        Host = new HeadlessHost(World);
    }

    public World World { get; }
    public Presentation Presentation { get; }
    public HeadlessHost Host { get; }
    public DrawList DrawList => Presentation.DrawList;

    /// <summary>
    /// At the default z of -10 the camera sees sprites placed at z 0.
    /// </summary>
    public Camera AddCamera(string name = "Main Camera", float z = -10f)
    {
        var obj = new GameObject(name);
        obj.Transform.LocalPosition = new Vector3(0, 0, z);
        var camera = obj.AddComponent<Camera>();
        World.Add(obj);
        return camera;
    }

    /// <summary>A sprite of <paramref name="widthPx"/> x <paramref name="heightPx"/> pixels at 100 pixels a unit.</summary>
    public static Sprite MakeSprite(string name = "s", int widthPx = 100, int heightPx = 50, Vector2? pivot = null) =>
        Sprite.Whole(new Texture(name, widthPx, heightPx, new byte[widthPx * heightPx * 4]), 100f, pivot);

    /// <summary>
    /// Without a sprite of its own, the renderer gets one whose texture carries the given name,
    /// which is how DrawnNames can report it.
    /// </summary>
    public SpriteRenderer AddSprite(string name, Vector3 position, Sprite? sprite = null, int layer = 0, int order = 0)
    {
        var obj = new GameObject(name);
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite ?? MakeSprite(name);
        renderer.SortingLayer = layer;
        renderer.Order = order;
        World.Add(obj);
        return renderer;
    }

    public void Frame() => Host.RunFrames(1);

    /// <summary>
    /// Gives texture names in draw order, not object names: a sprite from MakeSprite() with no name
    /// shows up as "s", whatever its object is called.
    /// </summary>
    public List<string> DrawnNames()
    {
        var names = new List<string>();
        foreach (var d in DrawList.Sprites) names.Add(d.Texture.Name);
        return names;
    }
}
