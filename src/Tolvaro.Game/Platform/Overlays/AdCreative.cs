using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Platform.Ads;

namespace Tolvaro.Game.Platform.Overlays;

/// <summary>
/// The house ads' moving picture, drawn live over the painted sky for as long as the ad is up: the rewarded
/// video shows the bird bouncing on a friend while coins rain down under the breathing logo; the interstitial
/// sends the bird looping across the sky with coins circling the logo. The picture stands still while the
/// close question is up, as a paused video does.
/// </summary>
public sealed class AdCreative : Behaviour
{
    private const int CoinCount = 8;
    private const float BouncePeriod = 0.9f, BounceHeight = 330f;
    private static readonly Vector2 Area = new(860, 1530);
    private const float CoinEdge = 60f, CoinFade = 140f;

    private readonly UiImage[] _coins = new UiImage[CoinCount];
    private UiImage _logo = null!, _bird = null!, _friend = null!, _sparkle = null!;
    private UiText _caption = null!;
    private Sprite?[] _coinFrames = [];
    private Sprite? _birdUp, _birdDown, _friendUp, _friendDown;
    private FullScreenKind _kind;

    /// <summary>Seconds of picture shown since the ad came up.</summary>
    public float Clock { get; private set; }

    /// <summary>Where the bird is now, in canvas units from the creative's centre (tests watch it move).</summary>
    public Vector2 BirdAt => _bird.GetComponent<UiRect>()!.AnchoredPosition;

    public bool Running { get; set; }

    internal static AdCreative Build(GameObject creative, Func<string, Sprite?> art)
    {
        var motion = creative.AddComponent<AdCreative>();
        motion._coinFrames = [art("coin_gold_0"), art("coin_gold_1"), art("coin_gold_2"), art("coin_gold_3")];
        motion._birdUp = art("bird1_jump");
        motion._birdDown = art("bird1_idle");
        motion._friendUp = art("friend1_0");
        motion._friendDown = art("friend1_1");
        for (int i = 0; i < CoinCount; i++) motion._coins[i] = Piece(creative, $"Coin{i}", motion._coinFrames[0], new Vector2(96, 96));
        motion._friend = Piece(creative, "Friend", motion._friendUp, new Vector2(230, 230));
        motion._bird = Piece(creative, "Bird", motion._birdUp, new Vector2(250, 250));
        motion._logo = Piece(creative, "Logo", art("logo"), new Vector2(640, 480));
        motion._sparkle = Piece(creative, "Sparkle", art("star"), new Vector2(90, 90));
        var caption = new GameObject("Caption");
        creative.AddChild(caption);
        var rect = caption.AddComponent<UiRect>();
        rect.AnchoredPosition = new Vector2(0, -640);
        rect.Size = new Vector2(800, 110);
        motion._caption = caption.AddComponent<UiText>();
        motion._caption.FontSize = 68f;
        motion._caption.Alignment = TextAlignment.MiddleCenter;
        motion._caption.Color = Color.FromHex("#2B1A5A");
        motion._caption.RaycastTarget = false;
        return motion;
    }

    private static UiImage Piece(GameObject parent, string name, Sprite? sprite, Vector2 size)
    {
        var obj = new GameObject(name);
        parent.AddChild(obj);
        obj.AddComponent<UiRect>().Size = size;
        var image = obj.AddComponent<UiImage>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A new ad came up: its picture starts from the beginning.</summary>
    public void Restart(FullScreenKind kind)
    {
        _kind = kind;
        Clock = 0f;
        Running = true;
        _caption.Text = kind == FullScreenKind.Rewarded ? "Bounce higher!" : "Tap, bounce, climb!";
        Pose();
    }

    protected override void OnLateFrame()
    {
        if (!Running) return;
        // Unscaled: the game beneath may be paused, the video is not.
        Clock += World.Time.UnscaledDelta;
        Pose();
    }

    private void Pose()
    {
        float t = Clock;
        float breathe = 1f + 0.04f * MathF.Sin(t * 2.4f);
        Set(_logo, new Vector2(0, 430 + 14f * MathF.Sin(t * 1.7f)), breathe, 3f * MathF.Sin(t * 1.3f));
        Set(_sparkle, new Vector2(250, 610), 0.6f + 0.4f * MathF.Abs(MathF.Sin(t * 3.1f)), t * 90f);
        _caption.GameObject.Transform.LocalScale = new Vector3(1f + 0.03f * MathF.Sin(t * 4f), 1f + 0.03f * MathF.Sin(t * 4f), 1f);
        if (_kind == FullScreenKind.Rewarded) PoseBounce(t);
        else PoseLoop(t);
        PoseCoins(t);
    }

    /// <summary>The game in a nutshell: the bird lands on a flapping friend and springs up again.</summary>
    private void PoseBounce(float t)
    {
        float phase = t % BouncePeriod / BouncePeriod;
        float height = 4f * phase * (1f - phase) * BounceHeight;
        bool rising = phase < 0.5f;
        // Squashed for a moment around the landing.
        float squash = phase < 0.08f || phase > 0.92f ? 0.85f : 1f;
        var friendAt = new Vector2(90f * MathF.Sin(t * 0.8f), -420f);
        _bird.Sprite = rising ? _birdUp : _birdDown;
        Set(_bird, friendAt + new Vector2(0, 190f + height), 1f, 0f, new Vector2(2f - squash, squash));
        _friend.Sprite = (int)(t / 0.15f) % 2 == 0 ? _friendUp : _friendDown;
        Set(_friend, friendAt, 1f, 0f);
    }

    /// <summary>The bird loops across the sky in a figure of eight; the friend flaps past below.</summary>
    private void PoseLoop(float t)
    {
        float a = t * 1.6f;
        var at = new Vector2(300f * MathF.Sin(a), -160f + 150f * MathF.Sin(2f * a));
        _bird.Sprite = MathF.Cos(2f * a) > 0 ? _birdUp : _birdDown;
        Set(_bird, at, 1f, -12f * MathF.Cos(a));
        _friend.Sprite = (int)(t / 0.15f) % 2 == 0 ? _friendUp : _friendDown;
        float across = (t * 220f) % (Area.X + 300f) - (Area.X + 300f) / 2f;
        Set(_friend, new Vector2(across, -450f), 1f, 0f);
    }

    private void PoseCoins(float t)
    {
        for (int i = 0; i < CoinCount; i++)
        {
            var coin = _coins[i];
            coin.Sprite = _coinFrames.Length == 0 ? null : _coinFrames[(int)(t * 10f + i) % _coinFrames.Length];
            Vector2 at;
            if (_kind == FullScreenKind.Rewarded)
            {
                // Falling at their own speeds from the picture's top to its bottom, then round again;
                // they fade in and out at the edges, as nothing clips them to the picture.
                float speed = 260f + 45f * (i % 4);
                float span = Area.Y - 2f * CoinEdge;
                float fall = (t * speed + i * 397f) % span;
                at = new Vector2(-370f + i * 106f + 30f * MathF.Sin(t * 2f + i), span / 2f - fall);
                coin.Color = new Color(1f, 1f, 1f, Math.Clamp(MathF.Min(fall, span - fall) / CoinFade, 0f, 1f));
            }
            else
            {
                float a = t * 1.2f + i * MathF.Tau / CoinCount;
                at = new Vector2(360f * MathF.Cos(a), 430f + 280f * MathF.Sin(a));
                coin.Color = Color.White;
            }
            Set(coin, at, 1f, 0f);
        }
    }

    private static void Set(UiImage piece, Vector2 at, float scale, float degrees, Vector2? stretch = null)
    {
        piece.GetComponent<UiRect>()!.AnchoredPosition = at;
        var s = stretch ?? Vector2.One;
        piece.Transform.LocalScale = new Vector3(scale * s.X, scale * s.Y, 1f);
        piece.Transform.LocalRotation = degrees;
    }
}
