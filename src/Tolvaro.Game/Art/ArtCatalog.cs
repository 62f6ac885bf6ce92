/*
 * Describes the game's pictures as data: a name, a pixel size, a scale and a delegate that paints
 * it; nothing is painted here. Pieces() joins the group iterators, which build their entries
 * through small helpers (World, Ui, InBirdSpace, OnBird) that set the scale, and a few entries
 * override it or add aliases, borders and offsets. The delegates run later, and AtlasBuilder runs
 * them in parallel, so they must capture values that no longer change and must not depend on
 * painting order. Names and aliases share one namespace, and AtlasBuilder.Build throws on a
 * repeat.
 */
using System.Numerics;
using SkiaSharp;
using static Tolvaro.Game.Art.Painter;

namespace Tolvaro.Game.Art;

/// <summary>
/// The list of every picture the game paints, with its name, size and painter.
/// World pictures use 128 px a unit unless noted (the bird is 1 unit); UI pictures are sized
/// for the 1080x1920 canvas and keep 100 px a unit.
/// </summary>
public static class ArtCatalog
{
    /// <summary>
    /// These three counts index the painters' style lists directly, so a count above the list's
    /// length makes Pieces() throw, while a lower one leaves the surplus styles without a picture.
    /// </summary>
    public const int SkinCount = 4;
    public const int SunglassCount = 10;
    public const int CapCount = 18;
    public const float WorldPixelsPerUnit = 128f;
    /// <summary>
    /// More pixels a unit draws the same picture smaller: 168 px is 1 unit here, but would be about
    /// 1.31 units at 128.
    /// </summary>
    public const float BalloonPixelsPerUnit = 168f;

    /// <summary>Balloon colours in order, with the name of what hangs from each.</summary>
    public static IReadOnlyList<(string Balloon, string Hanging)> BalloonPairs =>
        PickupPainter.Balloons.Select(b => ($"balloon_{b.Name}", $"hanging_{b.Hanging.ToString().ToLowerInvariant()}")).ToList();

    /// <summary>
    /// Builds a new list on every call. The spreads run the iterators to their end, so an indexing
    /// error in a group surfaces here and not at painting time.
    /// </summary>
    public static IReadOnlyList<ArtPiece> Pieces() =>
    [
        .. PlayerBirds(), .. Headgear(), .. Flyers(), .. Pickups(), .. Scenery(), .. Effects(), .. Ui(),
    ];

    private static IEnumerable<ArtPiece> PlayerBirds()
    {
        // Picture names count from 1 while the skins count from 0, so Skins[0] gives bird1_idle,
        // bird1_jump, bird1_hurt, bird1_eyes_closed and feather1.
        for (int i = 0; i < SkinCount; i++)
        {
            var skin = BirdPainter.Skins[i];
            int n = i + 1;
            yield return InBirdSpace($"bird{n}_idle", c => BirdPainter.Paint(c, skin, false));
            yield return InBirdSpace($"bird{n}_jump", c => BirdPainter.Paint(c, skin, true));
            yield return InBirdSpace($"bird{n}_hurt", c => BirdPainter.PaintHurt(c, skin));
            // Only the eye area is stored, and the piece's Offset says where it belongs on the
            // whole bird. It takes the skin, unlike the open eyes below, which are one picture
            // shared by the skins.
            yield return OnBird($"bird{n}_eyes_closed", BirdPainter.EyeArea, c => BirdPainter.PaintEyesClosed(c, skin));
            yield return World($"feather{n}", 32, 48, c => EffectPainter.PaintFeather(c, Hex(skin.Body), 32, 48));
        }
        yield return OnBird("bird_eyes_open", BirdPainter.EyeArea, BirdPainter.PaintEyesOpen);
    }

    private static IEnumerable<ArtPiece> Headgear()
    {
        for (int i = 0; i < CapCount; i++)
        {
            // Declared inside the loop so that each delegate keeps its own style; i itself is one
            // variable for the whole loop and would hold CapCount by the time the delegates run.
            var style = CapPainter.Caps[i];
            yield return OnBird($"cap{i + 1}", CapPainter.Area, c => CapPainter.Paint(c, style));
        }
        for (int i = 0; i < SunglassCount; i++)
        {
            var style = SunglassPainter.Glasses[i];
            yield return OnBird($"sunglass{i + 1}", SunglassPainter.Area, c => SunglassPainter.Paint(c, style));
        }
    }

    private static IEnumerable<ArtPiece> Flyers()
    {
        // Unlike the headgear, the count follows the length of each style array, so a style added
        // there gets its two frames without a change here.
        foreach (var (prefix, styles) in new[] { ("friend", CreaturePainter.Friends), ("enemy", CreaturePainter.Enemies) })
            for (int i = 0; i < styles.Length; i++)
            {
                var style = styles[i];
                string name = $"{prefix}{i + 1}";
                // Frame 0 also answers to the bare name, so friend1 and friend1_0 find the same
                // sprite. Frame 1 has no alias, as a second use of the name would be refused.
                yield return World($"{name}_0", CreaturePainter.Width, CreaturePainter.Height, c => CreaturePainter.Paint(c, style, true)) with { Aliases = [name] };
                yield return World($"{name}_1", CreaturePainter.Width, CreaturePainter.Height, c => CreaturePainter.Paint(c, style, false));
            }
        foreach (var (prefix, skin) in new[] { ("standing", CreaturePainter.PerchFriend), ("standing_enemy", CreaturePainter.PerchEnemy) })
        {
            yield return InBirdSpace($"{prefix}_asleep", c => CreaturePainter.PaintPerched(c, skin, false));
            yield return InBirdSpace($"{prefix}_awake", c => CreaturePainter.PaintPerched(c, skin, true));
        }
    }

    private static IEnumerable<ArtPiece> Pickups()
    {
        foreach (var (name, kind, size) in new[] { ("gold", CoinKind.Gold, 64), ("silver", CoinKind.Silver, 64), ("big", CoinKind.Big, 96), ("gem", CoinKind.Gem, 72) })
            for (int f = 0; f < PickupPainter.SpinFrames; f++)
            {
                // The delegate needs this copy: f goes on changing and ends at SpinFrames, so
                // capturing it would paint the same frame for the whole spin. The name can use f
                // because it is formatted at once.
                int frame = f;
                var piece = World($"coin_{name}_{f}", size, size, c => PickupPainter.PaintCoin(c, kind, frame, size));
                // The first spin frame doubles as the still picture, so coin_gold is coin_gold_0.
                // At 128 px a unit the 64 px coins are 0.5 units across and the 96 px one 0.75.
                yield return f == 0 ? piece with { Aliases = [$"coin_{name}"] } : piece;
            }
        yield return World("heart", 64, 64, c => PickupPainter.PaintHeart(c, 64, true));
        yield return World("heart_particle", 28, 28, c => PickupPainter.PaintHeart(c, 28, true));
        yield return Ui("heart_full", 112, 112, c => PickupPainter.PaintHeart(c, 112, true));
        yield return Ui("heart_empty", 112, 112, c => PickupPainter.PaintHeart(c, 112, false));

        // balloons are painted finer so that balloon, string and load stay under a unit;
        // the load's offset is from the balloon's centre to just below the string
        var hangOffset = new Vector2(0, -(PickupPainter.BalloonHeight + PickupPainter.HangingSize) / 2f / BalloonPixelsPerUnit);
        foreach (var b in PickupPainter.Balloons)
        {
            yield return World($"balloon_{b.Name}", PickupPainter.BalloonWidth, PickupPainter.BalloonHeight, c => PickupPainter.PaintBalloon(c, b)) with { PixelsPerUnit = BalloonPixelsPerUnit };
            // The name must be formed exactly as in BalloonPairs, which hands out these names for
            // lookup. It comes from the load, not the colour, so two balloons carrying the same
            // load would produce a duplicate name.
            yield return World($"hanging_{b.Hanging.ToString().ToLowerInvariant()}", PickupPainter.HangingSize, PickupPainter.HangingSize,
                c => PickupPainter.PaintHanging(c, b.Hanging)) with { Offset = hangOffset, PixelsPerUnit = BalloonPixelsPerUnit };
        }
    }

    private static IEnumerable<ArtPiece> Scenery()
    {
        // Dividing the height by 10 makes the sky 10 units tall whatever its pixel height, so it
        // can be painted finer or coarser without changing its size in the world.
        yield return new ArtPiece("sky", WorldPainter.SkyWidth, WorldPainter.SkyHeight, WorldPainter.PaintSky) { PixelsPerUnit = WorldPainter.SkyHeight / 10f, OwnTexture = true, Mipmapped = false };
        var clouds = new[] { (256, 128), (320, 140), (200, 112) };
        for (int i = 0; i < clouds.Length; i++)
        {
            var (w, h) = clouds[i];
            // The position in the list selects the cloud's variant as well as its name, so
            // reordering the sizes also changes which shape gets which size.
            int variant = i;
            yield return World($"cloud{i + 1}", w, h, c => WorldPainter.PaintCloud(c, w, h, variant));
        }
        yield return World("ground", WorldPainter.GroundWidth, WorldPainter.GroundHeight, WorldPainter.PaintGround);
        yield return World("stone", WorldPainter.StoneWidth, WorldPainter.StoneHeight, WorldPainter.PaintStone);
        yield return World("rope", WorldPainter.RopeWidth, WorldPainter.RopeHeight, WorldPainter.PaintRope);
        yield return World("hammer", WorldPainter.HammerWidth, WorldPainter.HammerHeight, WorldPainter.PaintHammer);
    }

    private static IEnumerable<ArtPiece> Effects()
    {
        yield return World("feather_grey", 32, 48, c => EffectPainter.PaintFeather(c, Hex("#C9CDD8"), 32, 48));
        yield return World("puff", 64, 64, c => EffectPainter.PaintPuff(c, 64));
        yield return World("spark", 48, 48, c => PickupPainter.Sparkle(c, 24, 24, 21, Hex("#FFF6B0")));
        yield return World("star", 48, 48, c => EffectPainter.PaintStar(c, 48, Hex("#FFD23F")));
        yield return World("plus10", 128, 72, c => EffectPainter.PaintPlusTen(c, 128, 72));
        // A quarter of the 1080x1920 canvas each way (270 x 4, 480 x 4), so filling that canvas
        // enlarges it, which is why it can do without mipmaps.
        yield return new ArtPiece("flash_red", 270, 480, c => EffectPainter.PaintFlash(c, 270, 480)) { OwnTexture = true, Mipmapped = false };
    }

    private static IEnumerable<ArtPiece> Ui()
    {
        var frame = UiPainter.PanelBorder;
        // The nine-slice border keeps the corners unstretched when the panel is resized. It has to
        // match the frame width the painter uses, so both come from UiPainter.PanelBorder.
        foreach (var (name, rim, plate) in new[] { ("ui_panel", "#FF9F2E", "#FFF4DC"), ("ui_panel_blue", "#3FA2F0", "#E6F4FF") })
            yield return Ui(name, UiPainter.PanelSize, UiPainter.PanelSize, c => UiPainter.PaintPanel(c, Hex(rim), Hex(plate))) with { Border = new(frame, frame, frame, frame) };
        var edge = UiPainter.ButtonBorder;
        foreach (var (name, color) in new[] { ("green", "#4CCB5A"), ("orange", "#FF9F2E"), ("blue", "#3FA2F0"), ("red", "#F0455A"), ("grey", "#A8A2B8") })
            yield return Ui($"ui_button_{name}", UiPainter.ButtonWidth, UiPainter.ButtonHeight, c => UiPainter.PaintButton(c, Hex(color))) with { Border = new(edge, edge, edge, edge) };
        // The borders leave a stretchable middle of 128 - 2 x 44 = 40 px here and 128 - 2 x 46 =
        // 36 px for ui_focus.
        yield return Ui("ui_select", 128, 128, c => UiPainter.PaintSelect(c, 128)) with { Border = new(44, 44, 44, 44) };
        yield return Ui("ui_focus", 128, 128, c => UiPainter.PaintFocus(c, 128)) with { Border = new(46, 46, 46, 46) };
        yield return Ui("ui_white", 8, 8, c => c.Clear(SKColors.White));
        yield return Ui("ui_lock", 96, 96, c => UiPainter.PaintLock(c, 96));
        yield return Ui("coin_icon", 72, 72, c => UiPainter.PaintCoinIcon(c, 72));

        // Every other glyph gets an icon named after its enum member, so renaming a member renames
        // its picture. Left and Right are left out; the arrow pictures are painted separately
        // below at 200 px.
        foreach (var g in Enum.GetValues<IconGlyph>().Where(g => g is not (IconGlyph.Left or IconGlyph.Right)))
            yield return Ui($"icon_{Snake(g.ToString())}", UiPainter.IconSize, UiPainter.IconSize, c => UiPainter.PaintIconButton(c, g));
        yield return Ui("arrow_left", 200, 200, c => UiPainter.PaintArrowButton(c, false, 200));
        yield return Ui("arrow_right", 200, 200, c => UiPainter.PaintArrowButton(c, true, 200));

        // Tab names are only lowercased, without Snake's underscores, so a two-word tab would run
        // together. The second loop adds the selected look under the same name plus _on.
        foreach (var tab in Enum.GetValues<ShopPainter.Tab>())
            yield return Ui($"tab_{tab.ToString().ToLowerInvariant()}", UiPainter.IconSize, UiPainter.IconSize, c => ShopPainter.PaintTab(c, tab, UiPainter.IconSize));
        foreach (var tab in Enum.GetValues<ShopPainter.Tab>())
            yield return Ui($"tab_{tab.ToString().ToLowerInvariant()}_on", UiPainter.IconSize, UiPainter.IconSize, c => ShopPainter.PaintTab(c, tab, UiPainter.IconSize, selected: true));
        for (int pack = 1; pack <= 3; pack++)
        {
            // A copy for the delegate, since pack is 4 once the loop has ended.
            int p = pack;
            yield return Ui($"coin_pack{pack}", 160, 160, c => ShopPainter.PaintCoinPack(c, p, 160));
        }
        yield return Ui("help_hand", 140, 140, c => ShopPainter.PaintHand(c, 140));
        yield return Ui("trophy", 120, 120, c => ShopPainter.PaintTrophy(c, 120));
        yield return Ui("badge_x2", 140, 140, c => ShopPainter.PaintDoubleBadge(c, 140));

        yield return Ui("ad_banner", AdPainter.BannerWidth, AdPainter.BannerHeight, AdPainter.PaintBanner);
        // Bypasses the Ui helper but still gets 100 px a unit, the ArtPiece default; it also keeps
        // the default mipmaps, unlike the sky and the flash.
        yield return new ArtPiece("ad_video", AdPainter.VideoWidth, AdPainter.VideoHeight, AdPainter.PaintVideo) { OwnTexture = true };

        yield return Ui("wheel_disc", WheelPainter.DiscSize, WheelPainter.DiscSize, WheelPainter.PaintDisc);
        yield return Ui("wheel_pointer", WheelPainter.PointerWidth, WheelPainter.PointerHeight, WheelPainter.PaintPointer);
        yield return Ui("logo", LogoPainter.Width, LogoPainter.Height, LogoPainter.PaintLogo);
        yield return Ui("logo_frame", LogoPainter.Width, LogoPainter.Height, LogoPainter.PaintFrame);
        yield return new ArtPiece("app_icon", 64, 64, c => LogoPainter.PaintIcon(c, 64)) { OwnTexture = true };
    }

    /// <summary>
    /// Puts an underscore before each capital except the first and lowercases it: SoundOff becomes
    /// sound_off. Capitals in a row are split too, so ABTest would become a_b_test.
    /// </summary>
    private static string Snake(string name) =>
        string.Concat(name.Select((ch, i) => char.IsUpper(ch) && i > 0 ? "_" + char.ToLowerInvariant(ch) : char.ToLowerInvariant(ch).ToString()));

    private static ArtPiece World(string name, int w, int h, Action<SKCanvas> paint) => new(name, w, h, paint) { PixelsPerUnit = WorldPixelsPerUnit };

    private static ArtPiece Ui(string name, int w, int h, Action<SKCanvas> paint) => new(name, w, h, paint) { PixelsPerUnit = 100f };

    private static ArtPiece InBirdSpace(string name, Action<SKCanvas> paint) =>
        new(name, BirdPainter.Size, BirdPainter.Size, paint) { PixelsPerUnit = BirdPainter.PixelsPerUnit };

    /// <summary>A picture painted in bird space but cut to <paramref name="area"/>, with the offset that puts it back.</summary>
    internal static ArtPiece OnBird(string name, SKRect area, Action<SKCanvas> paint)
    {
        // Bird space runs y down from the top-left corner, while Offset runs y up from the centre,
        // hence the swapped subtraction for y. With a 200 px canvas at 200 px a unit, an area
        // centred on (100, 50) gives (0, 0.25): a quarter unit above the middle.
        float half = BirdPainter.Size / 2f;
        var offset = new Vector2((area.MidX - half) / BirdPainter.PixelsPerUnit, (half - area.MidY) / BirdPainter.PixelsPerUnit);
        // Rounding up keeps the last part of a pixel when the area has a fractional size.
        return new ArtPiece(name, (int)Math.Ceiling(area.Width), (int)Math.Ceiling(area.Height), c =>
        {
            // Moves the area's corner to the canvas origin, so the painter can go on using full
            // bird coordinates and whatever falls outside the area is cut off.
            c.Translate(-area.Left, -area.Top);
            paint(c);
        }) { PixelsPerUnit = BirdPainter.PixelsPerUnit, Offset = offset };
    }
}
