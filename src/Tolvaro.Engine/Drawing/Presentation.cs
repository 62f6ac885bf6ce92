using System.Numerics;
using Tolvaro.Engine.Animation;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Tweening;

namespace Tolvaro.Engine.Drawing;

/// <summary>
/// The world's picture: keeps the live cameras and sprite renderers, hands the host's screen size to
/// the cameras, and at the end of every frame builds the <see cref="DrawList"/> the renderer draws.
/// </summary>
public sealed class Presentation : IFrameSystem
{
    public FramePlace Place => new(FramePhase.EndOfFrame, 300);

    private readonly List<Camera> _cameras = new();
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<IUiDrawSource> _uiSources = new();
    private bool _spritesUnsorted;
    private long _lastSequence;

    private Presentation(bool drawn) => Drawn = drawn;

    /// <summary>The screen size before the host reports one: a portrait phone.</summary>
    public const int DefaultScreenWidth = 1080;
    public const int DefaultScreenHeight = 1920;

    public DrawList DrawList { get; } = new();

    /// <summary>
    /// Whether anything draws the frames. Off (a headless run) the end of the frame builds no draw list;
    /// <see cref="Build"/> still builds one when asked.
    /// </summary>
    public bool Drawn { get; set; }

    public int ScreenWidth { get; private set; } = DefaultScreenWidth;
    public int ScreenHeight { get; private set; } = DefaultScreenHeight;

    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Sprites left out of the last frame because they lay outside the view.</summary>
    public int CulledLastFrame { get; private set; }

    /// <summary>The camera the frame is drawn with: the first live one marked main, else the first live one.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].IsMain) return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>Installs the presentation, tween and animation systems into the world (once; later calls return the same one).</summary>
    public static Presentation Install(World world)
    {
        var existing = world.GetSystem<Presentation>();
        if (existing is not null) return existing;
        var presentation = new Presentation(drawn: !world.Launch.Headless);
        world.AddSystem(presentation);
        TweenRunner.Of(world);
        AnimationSystem.Of(world);
        return presentation;
    }

    /// <summary>The world's presentation, installed on first use.</summary>
    public static Presentation Of(World world) => world.GetSystem<Presentation>() ?? Install(world);

    /// <summary>The window's drawable size; a minimised window (0 x 0) counts as 1 x 1.</summary>
    public void SetScreen(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == ScreenWidth && height == ScreenHeight) return;
        ScreenWidth = width;
        ScreenHeight = height;
        for (int i = 0; i < _cameras.Count; i++) _cameras[i].SetPixelSize(width, height);
    }

    /// <summary>UI meshes are appended after the sprites, in the order the sources were added.</summary>
    public void AddUiSource(IUiDrawSource source)
    {
        if (!_uiSources.Contains(source)) _uiSources.Add(source);
    }

    public void RemoveUiSource(IUiDrawSource source) => _uiSources.Remove(source);

    internal void AddCamera(Camera camera)
    {
        camera.SetPixelSize(ScreenWidth, ScreenHeight);
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    /// <summary>The next place in the order renderers joined this world (ties in layer and order draw in it).</summary>
    internal long NextSequence() => ++_lastSequence;

    internal void AddSprite(SpriteRenderer renderer)
    {
        if (renderer.SlotIndex >= 0) return;
        renderer.SlotIndex = _sprites.Count;
        _sprites.Add(renderer);
        _spritesUnsorted = true;
    }

    internal void RemoveSprite(SpriteRenderer renderer)
    {
        int index = renderer.SlotIndex;
        if (index < 0) return;
        // Close the gap in place: the list stays sorted, so the next sort has nothing to move.
        _sprites.RemoveAt(index);
        for (int i = index; i < _sprites.Count; i++) _sprites[i].SlotIndex = i;
        renderer.SlotIndex = -1;
    }

    void IFrameSystem.Run(World world)
    {
        if (Drawn) Build(world.Time.FrameCount);
    }

    /// <summary>Rebuilds the draw list from the live cameras, sprites and UI sources.</summary>
    public void Build(long frame = 0)
    {
        var list = DrawList;
        list.Clear();
        list.Frame = frame;
        list.ScreenWidth = ScreenWidth;
        list.ScreenHeight = ScreenHeight;
        var camera = MainCamera;
        list.HasCamera = camera is not null;
        CulledLastFrame = 0;
        if (camera is not null)
        {
            list.Background = camera.Background;
            list.Viewport = camera.Viewport;
            list.View = camera.ViewMatrix;
            list.Projection = camera.ProjectionMatrix;
            list.ViewProjection = list.View * list.Projection;
            AddSprites(list);
        }
        else
        {
            list.Background = Color.Black;
            list.Viewport = new ScreenRect(0, 0, ScreenWidth, ScreenHeight);
            list.View = list.Projection = list.ViewProjection = Matrix4x4.Identity;
        }
        for (int i = 0; i < _uiSources.Count; i++) _uiSources[i].AppendUi(list);
        list.DropCovered();
    }

    private void AddSprites(DrawList list)
    {
        SortSprites();
        var culler = new ViewCuller(list.ViewProjection);
        for (int i = 0; i < _sprites.Count; i++)
        {
            var renderer = _sprites[i];
            if (renderer.Color.A <= 0f || !renderer.TryGetQuad(out var draw)) continue;
            if (!culler.IsVisible(draw))
            {
                CulledLastFrame++;
                continue;
            }
            list.AddSprite(draw);
        }
    }

    /// <summary>Insertion sort: stable, and linear on the nearly sorted list of a running game.</summary>
    private void SortSprites()
    {
        if (!_spritesUnsorted)
        {
            for (int i = 0; i < _sprites.Count; i++)
            {
                if (!_sprites[i].SortKeyChanged) continue;
                _spritesUnsorted = true;
                break;
            }
        }
        if (!_spritesUnsorted) return;
        for (int i = 1; i < _sprites.Count; i++)
        {
            var item = _sprites[i];
            int j = i - 1;
            while (j >= 0 && SpriteRenderer.CompareDrawOrder(_sprites[j], item) > 0)
            {
                _sprites[j + 1] = _sprites[j];
                j--;
            }
            _sprites[j + 1] = item;
        }
        for (int i = 0; i < _sprites.Count; i++)
        {
            _sprites[i].SlotIndex = i;
            _sprites[i].SortKeyChanged = false;
        }
        _spritesUnsorted = false;
    }
}
