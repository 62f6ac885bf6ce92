using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Services;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Scenes;

namespace Tolvaro.Game.Platform.Overlays;

/// <summary>
/// Tells the player, once each, when their progress (or preferences) cannot be read or saved: a small card at the top
/// of the window with what is wrong and which file, shown for a few seconds over whatever scene is on.
/// It takes no pointer, so nothing beneath it stops working. Kept across scene loads.
/// </summary>
public sealed class StoreNoticeOverlay : Behaviour
{
    public const string ObjectName = "StoreNotice";
    public const int CanvasOrder = 31000;

    /// <summary>How long each notice stays up, in real seconds (a paused game still shows it).</summary>
    public const float ShowSeconds = 10f;

    private static readonly Vector2 CardSize = new(1000, 440);
    private const float Margin = 40f;

    private readonly Queue<StoreNotice> _waiting = new();
    private readonly List<JsonFileStore> _stores = new();
    private GameObject _card = null!;
    private UiText _title = null!;
    private UiText _reason = null!;
    private UiText _path = null!;
    private float _shownFor;

    /// <summary>The notice on screen now, if any.</summary>
    public StoreNotice? Showing { get; private set; }

    public GameObject Card => _card;
    public string TitleText => _title.Text;
    public string ReasonText => _reason.Text;
    public string PathText => _path.Text;

    public static StoreNoticeOverlay Install(World world, JsonFileStore store)
    {
        var root = UiKit.Canvas(ObjectName, CanvasOrder);
        var overlay = root.AddComponent<StoreNoticeOverlay>();
        overlay.Build(root);
        world.Keep(root);
        overlay.Follow(store);
        return overlay;
    }

    /// <summary>Tells the notices of another store's file too (the preferences beside the progress), in the same card.</summary>
    public void Follow(JsonFileStore store)
    {
        if (_stores.Contains(store)) return;
        _stores.Add(store);
        foreach (var notice in store.Notices) _waiting.Enqueue(notice);
        store.NoticeAdded += Enqueue;
        if (Showing is null) ShowNext();
    }

    private void Build(GameObject root)
    {
        var card = UiKit.Image(root, "Card", "ui_panel", UiKit.Top, new Vector2(0, -Margin - CardSize.Y / 2f), CardSize, sliced: true);
        card.RaycastTarget = false;
        _card = card.GameObject;
        float inner = CardSize.X - 2f * UiKit.ButtonMargin - 40f;
        _title = UiKit.Text(_card, "Title", "", UiKit.Top, new Vector2(0, -72), new Vector2(inner, 64), 54f);
        _reason = UiKit.Text(_card, "Reason", "", UiKit.Center, new Vector2(0, 4), new Vector2(inner, 200), 42f);
        _reason.Wrap = true;
        _path = UiKit.Text(_card, "Path", "", UiKit.Bottom, new Vector2(0, 60), new Vector2(inner, 44), 34f, color: Color.FromHex("#7A5A2E"));
        _card.SetActive(false);
    }

    private void Enqueue(StoreNotice notice)
    {
        _waiting.Enqueue(notice);
        if (Showing is null) ShowNext();
    }

    protected override void OnFrame()
    {
        if (Showing is null) return;
        _shownFor += Time.UnscaledDelta;
        if (_shownFor < ShowSeconds) return;
        Showing = null;
        _card.SetActive(false);
        ShowNext();
    }

    private void ShowNext()
    {
        if (!_waiting.TryDequeue(out var notice)) return;
        Showing = notice;
        _shownFor = 0f;
        _title.Text = notice.Title;
        _reason.Text = notice.Reason;
        _path.Text = notice.Path;
        _card.SetActive(true);
        // A long path is one word that wrapping cannot break: the line shrinks to the card instead.
        _path.FontSize = 34f;
        float width = _path.PreferredWidth, room = _path.GetComponent<UiRect>()!.Size.X;
        if (width > room && width > 0) _path.FontSize *= room / width;
    }

    protected override void OnRemoved()
    {
        foreach (var store in _stores) store.NoticeAdded -= Enqueue;
    }
}
