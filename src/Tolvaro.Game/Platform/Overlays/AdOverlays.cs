using System.Globalization;
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Controls;
using Tolvaro.Game.Platform.Ads;
using Tolvaro.Game.Scenes;

namespace Tolvaro.Game.Platform.Overlays;

/// <summary>
/// Draws the house ads: the banner at the bottom of the window and the full-screen interstitial and
/// rewarded video, each on a top canvas whose blocking group keeps every pointer from the game
/// beneath. Kept across scene loads; it only mirrors the network's state and forwards the buttons.
/// </summary>
public sealed class AdOverlays : Behaviour
{
    public const string ObjectName = "AdOverlays";
    public const int CanvasOrder = 30000;

    /// <summary>
    /// The shape of the designed area: on a wider window the ads keep to a centred portrait column of it,
    /// so a full-screen ad's close button sits by its picture and not in the window's far corner.
    /// </summary>
    public static readonly float ColumnAspect = Canvas.DefaultReference.X / Canvas.DefaultReference.Y;

    // The standard 320 x 50 banner at the density of a 1080 px wide phone.
    public static readonly Vector2 BannerSize = new(840, 131);

    private const float QuestionHeight = 480f, QuestionButtonY = 105f, QuestionButtonHeight = 130f;

    private HouseAdsNetwork _network = null!;
    private GameObject _banner = null!;
    private GameObject _fullScreen = null!;
    private GameObject _video = null!;
    private GameObject _question = null!;
    private UiText _countdown = null!;
    private Button _close = null!;
    private AdCreative _creative = null!;
    private FullScreenShowing? _shown;
    private int _shownSerial;

    public GameObject FullScreen => _fullScreen;
    public GameObject BannerObject => _banner;
    public GameObject Question => _question;
    public Button CloseButton => _close;
    public Button ConfirmButton { get; private set; } = null!;
    public Button ResumeButton { get; private set; } = null!;
    public string CountdownText => _countdown.Text;
    public AdCreative Creative => _creative;

    /// <summary>Puts the overlays into the world, above every other canvas; <paramref name="art"/> names sprites (null: plain colours).</summary>
    public static AdOverlays Install(World world, HouseAdsNetwork network, Func<string, Sprite?>? art = null)
    {
        var root = new GameObject(ObjectName);
        root.Add(new Canvas { SortOrder = CanvasOrder, MaxAspect = ColumnAspect });
        var overlays = root.AddComponent<AdOverlays>();
        overlays._network = network;
        overlays.Build(root, art ?? (_ => null));
        world.Keep(root);
        overlays.Mirror();
        return overlays;
    }

    protected override void OnLateFrame() => Mirror();

    private void Build(GameObject root, Func<string, Sprite?> art)
    {
        _banner = Image(root, "Banner", art("ad_banner"), Color.FromHex("#5A6FD8"));
        var bannerRect = _banner.GetComponent<UiRect>()!;
        bannerRect.AnchorMin = bannerRect.AnchorMax = new Vector2(0.5f, 0f);
        bannerRect.Pivot = new Vector2(0.5f, 0f);
        bannerRect.Size = BannerSize;
        Label(_banner, "Tolvaro: climb higher!", 44, art("ad_banner") is null);

        _fullScreen = new GameObject("FullScreenAd");
        root.AddChild(_fullScreen);
        _fullScreen.AddComponent<UiRect>().Stretch();
        _fullScreen.Add(new CanvasGroup { BlocksPointer = true, Interactable = true });
        // The shade takes every pointer that misses the buttons, so none reaches the game; it reaches
        // past the column's sides to cover a wide window edge to edge.
        // Opaque: nothing of the game behind (the HUD's score beside the countdown) shows through.
        var shade = Image(_fullScreen, "Shade", null, new Color(0.05f, 0.04f, 0.12f, 1f));
        var shadeRect = shade.GetComponent<UiRect>()!;
        shadeRect.Stretch();
        shadeRect.Size = new Vector2(2f * UiKit.ShadeOverhang, 0f);

        _video = Image(_fullScreen, "Creative", art("ad_video"), Color.FromHex("#3FA2F0"));
        Place(_video, new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(860, 1530));
        _creative = AdCreative.Build(_video, art);
        _countdown = Label(_fullScreen, "", 64, true);
        Place(_countdown.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(900, 100));

        _close = ButtonAt(_fullScreen, "Close", "X", art("ui_button_grey"), new Vector2(1f, 1f), new Vector2(-110, -110), new Vector2(150, 150));
        _close.Clicked += () => _network.Showing?.RequestClose();

        _question = Image(_fullScreen, "CloseQuestion", art("ui_panel"), Color.FromHex("#FFF4DC"));
        // The question sits in the middle of the room above the two buttons, with like margins above and below.
        Place(_question, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, QuestionHeight));
        var text = Label(_question, FullScreenShowing.CloseQuestion, 56, true);
        text.Color = Color.FromHex("#2B1A5A");
        text.Wrap = true;
        float buttonsTop = QuestionButtonY + QuestionButtonHeight / 2f;
        Place(text.GameObject, new Vector2(0.5f, 0f), new Vector2(0, (buttonsTop + QuestionHeight) / 2f), new Vector2(760, QuestionHeight - buttonsTop - 60));
        ConfirmButton = ButtonAt(_question, "Confirm", "Close", art("ui_button_red"), new Vector2(0.27f, 0f), new Vector2(0, QuestionButtonY), new Vector2(340, QuestionButtonHeight));
        ConfirmButton.Clicked += () => _network.Showing?.ConfirmClose();
        ResumeButton = ButtonAt(_question, "Resume", "Resume", art("ui_button_green"), new Vector2(0.73f, 0f), new Vector2(0, QuestionButtonY), new Vector2(340, QuestionButtonHeight));
        ResumeButton.Clicked += () => _network.Showing?.CancelClose();

        // Keys and pads reach the ad's own buttons too: Escape asks to close, and in the question stays.
        Keys(_fullScreen, _close);
        Keys(_question, ResumeButton);
    }

    private static void Keys(GameObject panel, Button back)
    {
        var focus = panel.AddComponent<FocusPanel>();
        focus.First = back;
        focus.Back = back;
        focus.AboveAds = true;
    }

    private static GameObject Image(GameObject parent, string name, Sprite? sprite, Color fallback)
    {
        var obj = new GameObject(name);
        parent.AddChild(obj);
        obj.AddComponent<UiRect>();
        var image = obj.AddComponent<UiImage>();
        image.Sprite = sprite;
        if (sprite is null) image.Color = fallback;
        else if (sprite.Border != default) image.Kind = ImageKind.Sliced;
        return obj;
    }

    private static UiText Label(GameObject parent, string text, float size, bool visible)
    {
        var obj = new GameObject("Label");
        parent.AddChild(obj);
        obj.AddComponent<UiRect>().Stretch();
        var label = obj.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = TextAlignment.MiddleCenter;
        label.RaycastTarget = false;
        if (!visible) obj.Hide();
        return label;
    }

    private static void Place(GameObject obj, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var rect = obj.GetComponent<UiRect>()!;
        rect.Anchor(anchor);
        rect.AnchoredPosition = offset;
        rect.Size = size;
    }

    private static Button ButtonAt(GameObject parent, string name, string caption, Sprite? sprite, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var obj = Image(parent, name, sprite, Color.FromHex("#A8A2B8"));
        Place(obj, anchor, offset, size);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = obj.GetComponent<UiImage>();
        Label(obj, caption, 56, true);
        return button;
    }

    private void Mirror()
    {
        var banner = _network.Banner;
        SetShown(_banner, banner is { IsVisible: true, HasCreative: true } && _network.Showing is null);

        var showing = _network.Showing;
        SetShown(_fullScreen, showing is not null);
        // An ad keeps its showing object for every showing: the serial tells a new one.
        if (showing is not null && (showing != _shown || showing.Serial != _shownSerial)) _creative.Restart(showing.Kind);
        _shown = showing;
        _shownSerial = showing?.Serial ?? 0;
        _creative.Running = showing is { AskingToClose: false };
        if (showing is null) return;
        bool rewarded = showing.Kind == FullScreenKind.Rewarded;
        SetShown(_question, showing.AskingToClose);
        SetShown(_close.GameObject, !showing.AskingToClose);
        if (!rewarded) _countdown.Text = "Ad";
        else if (showing.RewardGranted) _countdown.Text = "Reward granted";
        else _countdown.SetText("Reward in ", showing.SecondsLeft, " s");
    }

    private static void SetShown(GameObject obj, bool shown)
    {
        if (obj.ActiveSelf != shown) obj.SetActive(shown);
    }
}
