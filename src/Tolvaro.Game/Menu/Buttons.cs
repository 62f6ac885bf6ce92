using System.Numerics;
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Common;
using Tolvaro.Game.Run;
using Tolvaro.Game.Settings;
using Tolvaro.Game.Shop;

namespace Tolvaro.Game.Menu;

/// <summary>
/// The actions behind the tappable controls: starting, replaying and leaving a run, pausing and resuming,
/// the start-of-run control, quitting, the sound toggle, the shop's tabs and items, and the openers and
/// close buttons of panels. Each control is its own instance with its own scene data.
/// </summary>
public sealed class Buttons : Behaviour
{
    public GameObject? Help;
    public Template? Particle;
    private Manage _manage = null!;
    public GameObject? Arrow;
    public int Buttonnumber;
    public GameObject? PlayerLock;
    public GameObject? SunglassLock;
    public GameObject? CapLock;
    private UiImage? _myimage;
    public Sprite?[] Buttonsprite = new Sprite?[2];
    /// <summary>Price of a locked item.</summary>
    public int Coin;
    /// <summary>The panel the control belongs to (its <see cref="_menu"/> is refreshed) or, for a close button, closes.</summary>
    public GameObject? Mymenu;
    /// <summary>The panel an opener spawns (a field of its own: a template is not a scene object).</summary>
    public Template? Mymenutemplate;
    private MenuView? _menu;
    public int Unlockplayer;
    public int UnlockSunglass;
    public int UnlockCap;
    private GameObject? _output;
    public bool Checksoundsprite;
    private AudioSource? _menuaudio;
    private AudioSource? _clickaudio;
    private AudioSource? _buyaudio;

    /// <summary>The panel this opener spawned last, while it is still open.</summary>
    public GameObject? OpenPanel => SceneLookup.Exists(_output) ? _output : null;

    protected override void OnStart()
    {
        _manage = SceneLookup.Find<Manage>(World, ObjectNames.Manage)!;
        _clickaudio = SceneLookup.Find<AudioSource>(World, ObjectNames.Clickaudio);
        if (Particle is not null) _buyaudio = SceneLookup.Find<AudioSource>(World, ObjectNames.Buyaudio);
        _myimage = GetComponent<UiImage>();
        if (Checksoundsprite)
        {
            _menuaudio = SceneLookup.Find<AudioSource>(World, ObjectNames.Menuaudio);
            Showsoundsprite();
        }
        if (KindOfItem is { } kind)
        {
            SetFlag(kind, World.Store.Read(CosmeticPurchase.Key(kind, Buttonnumber), Flag(kind)));
            Checkmylock();
        }
        if (Mymenu is not null) _menu = Mymenu.GetComponent<MenuView>();
    }

    private void Click()
    {
        if (_manage.Sound == 0) _clickaudio?.Play();
    }

    // ---- scene changes ----

    public void Playbutton()
    {
        Click();
        GameServices.Instance(World).FireBaseManager.LogScreen("DoPlay");
        World.LoadScene(SceneNames.Play);
    }

    public void Againbutton()
    {
        Click();
        World.Time.Scale = 1f;
        GameServices.Instance(World).FireBaseManager.LogScreen("DoPlayAgain");
        World.LoadScene(World.ActiveSceneName);
    }

    public void Homebutton()
    {
        Click();
        _manage.Startgame = false;
        World.Time.Scale = 1f;
        // Coins of an abandoned run are already in the wallet: store them, or a quit from the menu loses them.
        _manage.Savecion();
        World.LoadScene(SceneNames.Menu);
    }

    /// <summary>Closes the game; the host ends its loop after this frame.</summary>
    public void Exitgame() => World.RequestQuit();

    // ---- run control ----

    public void Jumpbutton()
    {
        if (_manage.Help1 <= 0)
        {
            Help?.Show();
        }
        else
        {
            _manage.Player?.GetComponent<Player>()?.Firstjump();
            Arrow?.Show();
            _manage.Startgame = true;
        }
        GameObject.Remove();
    }

    public void Pausegamebutton()
    {
        if (_manage.Lose) return;
        _menu?.Showscore();
        _manage.Pausegame();
    }

    public void Resumegamebutton()
    {
        Click();
        _manage.Resmuegame();
    }

    // ---- sound toggle ----

    /// <summary>Sound on or off for this session; its click plays either way.</summary>
    public void Soundbutton()
    {
        _clickaudio?.Play();
        // The player's choice: stored too, so the next launch starts the same way.
        SoundSwitch.Flip(_manage);
        Showsoundsprite();
    }

    public void Showsoundsprite()
    {
        if (_manage.Sound == 1)
        {
            ImageSprite.Set(_myimage, ImageSprite.Entry(Buttonsprite, 1));
            _menuaudio?.Stop();
        }
        else if (_manage.Sound == 0)
        {
            ImageSprite.Set(_myimage, ImageSprite.Entry(Buttonsprite, 0));
            // Restarting a tune that already plays would jump it back to its first bar.
            if (_menuaudio is { IsPlaying: false }) _menuaudio.Play();
        }
    }

    // ---- shop tabs ----

    public void Shopbutton()
    {
        // A tab for a page the shop lacks leaves the open page as it is.
        if (_menu is not null && _menu.HasPage(Buttonnumber))
        {
            _menu.Shopnumber = Buttonnumber;
            _menu.Showshopmenu();
        }
        Click();
    }

    /// <summary>The selected tab's look: larger, second sprite.</summary>
    public void Showbutton() => TabLook(1.2f, 1);

    /// <summary>The normal tab's look: plain size, first sprite.</summary>
    public void Changeimage() => TabLook(1f, 0);

    private void TabLook(float scale, int sprite)
    {
        // The z factor is 0 as the shop has always set it; the UI ignores z.
        Transform.LocalScale = new Vector3(scale, scale, 0f);
        _myimage = GetComponent<UiImage>();
        ImageSprite.Set(_myimage, ImageSprite.Entry(Buttonsprite, sprite));
    }

    // ---- cosmetic items ----

    public void Selectplayerbutton() => SelectItem(CosmeticKind.Skin);

    public void SelectSunglassbutton() => SelectItem(CosmeticKind.Sunglass);

    public void SelectCapbutton() => SelectItem(CosmeticKind.Cap);

    /// <summary>Removes the lock of this item's own kind once its bought flag is set.</summary>
    public void Checkmylock()
    {
        if (KindOfItem is not { } kind || Flag(kind) <= 0) return;
        var lockObject = LockOf(kind);
        if (SceneLookup.Exists(lockObject)) lockObject!.Remove();
    }

    /// <summary>
    /// Buys or chooses the item. Coins, the bought flag and the choice are all stored before any view or
    /// effect runs, so a failing refresh can never leave a charged player with the item still locked.
    /// </summary>
    private void SelectItem(CosmeticKind kind)
    {
        Click();
        bool locked = SceneLookup.Exists(LockOf(kind));
        string key = CosmeticPurchase.Key(kind, Buttonnumber);
        // Read the store again: another copy of the panel, or an earlier session, may have bought it.
        bool bought = locked && World.Store.Read(key, Flag(kind)) > 0;
        var outcome = CosmeticPurchase.Decide(locked, bought, _manage.Coin, Coin);
        switch (outcome)
        {
            case PurchaseOutcome.TooFew:
                return;
            case PurchaseOutcome.BadPrice:
                World.Log.Warn($"{GameObject.Name}: price {Coin} is negative; the item is not sold");
                return;
            case PurchaseOutcome.Buy:
                _manage.Coin = CoinMath.Subtract(_manage.Coin, Coin);
                _manage.Savecion();
                goto case PurchaseOutcome.ChooseOwned;
            case PurchaseOutcome.ChooseOwned:
                SetFlag(kind, 1);
                World.Store.Write(key, 1);
                break;
        }
        CosmeticPurchase.SetChoice(_manage, kind, Buttonnumber);
        _manage.Saveplayer();

        if (outcome == PurchaseOutcome.Buy) PurchaseEffect();
        RefreshView(kind);
        if (outcome != PurchaseOutcome.Choose)
        {
            _menu?.ShowCoins();
            Checkmylock();
        }
    }

    private void PurchaseEffect()
    {
        if (Particle is not null)
        {
            // On the panel, where the item's tile is, so the burst shows over the tiles.
            var parent = Mymenu?.Transform ?? Transform.Parent;
            var copy = World.Spawn(Particle, Vector3.Zero, 0f, parent);
            var at = GetComponent<UiRect>()?.CanvasBox;
            var panel = parent?.GameObject.GetComponent<UiRect>()?.CanvasBox;
            if (copy.GetComponent<UiRect>() is { } rect && at is { } tile && panel is { } p)
                rect.AnchoredPosition = tile.Center - p.Center;
        }
        if (_manage.Sound == 0) _buyaudio?.Play();
    }

    private void RefreshView(CosmeticKind kind)
    {
        if (_menu is null) return;
        switch (kind)
        {
            case CosmeticKind.Skin: _menu.Showselectplayer(); break;
            case CosmeticKind.Sunglass: _menu.Showselectsunglass(); break;
            default: _menu.Showselectcaps(); break;
        }
    }

    /// <summary>The item's kind: the first lock field set. Null on a control that sells nothing.</summary>
    private CosmeticKind? KindOfItem =>
        PlayerLock is not null ? CosmeticKind.Skin
        : SunglassLock is not null ? CosmeticKind.Sunglass
        : CapLock is not null ? CosmeticKind.Cap
        : null;

    private GameObject? LockOf(CosmeticKind kind) => kind switch
    {
        CosmeticKind.Skin => PlayerLock,
        CosmeticKind.Sunglass => SunglassLock,
        _ => CapLock,
    };

    private int Flag(CosmeticKind kind) => kind switch
    {
        CosmeticKind.Skin => Unlockplayer,
        CosmeticKind.Sunglass => UnlockSunglass,
        _ => UnlockCap,
    };

    private void SetFlag(CosmeticKind kind, int value)
    {
        switch (kind)
        {
            case CosmeticKind.Skin: Unlockplayer = value; break;
            case CosmeticKind.Sunglass: UnlockSunglass = value; break;
            default: UnlockCap = value; break;
        }
    }

    // ---- panels ----

    /// <summary>Opens the cosmetic shop; a copy that is still open is not stacked with a second.</summary>
    public void Playersbutton()
    {
        Click();
        if (OpenPanel is not null || Mymenutemplate is null) return;
        _output = World.Spawn(Mymenutemplate, Vector3.Zero);
        WatchClosing(_output);
    }

    /// <summary>Opens the prize wheel under "Canvas"; never a second copy while one is open (no second stake).</summary>
    public void Spinnerbutton()
    {
        Click();
        if (OpenPanel is not null || Mymenutemplate is null) return;
        _output = World.Spawn(Mymenutemplate, Vector3.Zero);
        _output.Transform.LocalScale = Vector3.One;
        if (World.Find(ObjectNames.Canvas) is { } canvas) _output.Transform.SetParent(canvas.Transform, keepWorldPosition: false);
        WatchClosing(_output);
    }

    /// <summary>Closes the panel this button sits on.</summary>
    public void Exitmenu()
    {
        Click();
        if (SceneLookup.Exists(Mymenu)) Mymenu!.Remove();
    }

    // The coin label of the panel under a spawned one is written again when it goes, so it is never stale.
    private void WatchClosing(GameObject panel)
    {
        var menu = _menu;
        panel.AddComponent<PanelClosed>().Closed = () =>
        {
            if (menu is not null && SceneLookup.Exists(menu.GameObject)) menu.ShowCoins();
        };
    }
}
