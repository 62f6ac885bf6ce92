using System.Collections.Immutable;
using System.Collections;
using Tolvaro.Engine.Animation;
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Routines;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Common;
using Tolvaro.Game.Menu;
using Tolvaro.Game.Run;
using Tolvaro.Game.Shop;

namespace Tolvaro.Game.Wheel;

/// <summary>
/// The prize wheel: a spin costs <see cref="Stake"/> coins, turns the wheel in half-section steps that slow
/// down in five stages, and pays by the section that comes to rest under the pointer. Where it rests is drawn
/// when it starts, and stored with the stake in one save, so every paid spin pays out whatever ends it: the
/// panel closed while the wheel turns, the game quit (the way out pays it), or a kill (the next start pays it).
/// </summary>
public sealed class PrizeWheel : Behaviour
{
    public const int Stake = 20;
    public const int FewestSteps = 200;
    public const int MostSteps = 299;
    public const float ButtonBackSeconds = 1.5f;
    public const string CoinPrefix = "Coin Score :";

    /// <summary>How the log tells a spin that landed on an empty section ("prize wheel: section 4 pays nothing").</summary>
    public const string PaysNothing = "pays nothing";

    /// <summary>How the log tells where a spin came to rest ("prize wheel: rests at 270 degrees").</summary>
    public const string RestsAt = "prize wheel: rests at ";

    /// <summary>Coins added by the section at rest, by section index; a section past the table pays nothing.</summary>
    public static readonly ImmutableArray<int> Payout = [0, 20, 0, 50, 0, 100, 0, 200];

    // Fractions of the spin after which each stage begins, with its wait in frame times.
    private static readonly ImmutableArray<(float Share, float Frames)> Stages = [(0.2f, 0.5f), (0.5f, 1f), (0.7f, 1.5f), (0.8f, 2f), (0.9f, 2.5f)];

    private int _steps;
    public float StepWait { get; set; }
    private int _finalAngle;
    // Where the spin in hand rests, decided (and stored with its stake) when it starts.
    private int _rest;
    private bool _busy;
    public UiText? PrizeText { get; set; }
    public int Sections { get; set; } = 8;
    private float _sectionAngle;
    public GameObject? SpinControl { get; set; }
    public string[] PrizeNames { get; set; } = [];
    private GameManager _manager = null!;
    public GameObject? Panel { get; set; }
    private AudioSource? _clickSound;
    public UiText? CoinText { get; set; }

    /// <summary>Played on a win that pays coins, stopped when the next spin starts (optional).</summary>
    public ClipPlayer? WinShimmer { get; set; }

    /// <summary>How many half-section steps the next spin takes; tests choose it.</summary>
    internal Func<int>? DrawSteps;

    private Routine? _spin;
    private int _step;
    private bool _usable;
    // What the prize line said before the first spin; it says so again while a later spin turns.
    private string? _invitation;

    /// <summary>The angle of the last spin's result, in whole degrees from 0 to under 360.</summary>
    public int LastAngle => _finalAngle;

    /// <summary>A paid spin is turning or showing its result; the spin button is away.</summary>
    public bool Busy => _busy;

    /// <summary>The wheel is turning (stake paid, no payout yet).</summary>
    public bool Turning => _spin is { IsDone: false };

    /// <summary>The angle the spin in hand rests at (decided when it is staked).</summary>
    public int RestingAngle => _rest;

    /// <summary>Raised after each payout with the coins won (0 for an empty section).</summary>
    public event Action<int>? Paid;

    protected override void OnStart()
    {
        _manager = GameManager.Of(World)!;
        _clickSound = _manager.Sound.Click;
        // Equal sections must tile the turn exactly, or some resting angles would belong to no section.
        _usable = Sections >= 1 && 360 % Sections == 0;
        if (_usable)
        {
            _sectionAngle = 360 / Sections;
        }
        else
        {
            World.Log.Error($"prize wheel: {Sections} sections do not divide 360 degrees; the wheel cannot spin");
            SpinControl?.Hide();
        }
        ShowCoins();
    }

    public void ShowCoins()
    {
        if (CoinText is not null) CoinText.Text = CountUp.Text(CoinPrefix, _manager.Progress.Coins);
    }

    public void Spin()
    {
        PlayClick();
        var progress = _manager.Progress;
        if (_busy || !_usable || progress.Spin is not null) return;
        if (progress.Coins < Stake)
        {
            // The button carries the price ("Spin for 20"): it shakes, and the notice says why.
            CosmeticItemButton.RefuseTooFew(World, SpinControl);
            return;
        }
        _steps = DrawSteps?.Invoke() ?? World.Random.Range(FewestSteps, MostSteps);
        // Where the wheel will rest is known now: the stake and the prize it buys are stored in one save, so
        // no way out (a kill included) can take the one without the other.
        _rest = RestAfter(Transform.LocalRotation, _steps);
        int prize = PrizeAt(_rest);
        if (!progress.StakeSpin(Stake, prize, _rest)) return;
        World.Log.Info($"prize wheel: stake of {Stake} taken; the spin rests at {_rest} for {prize} coins");
        ShowCoins();
        WinShimmer?.Stop();
        if (PrizeText is not null) PrizeText.Text = _invitation ??= PrizeText.Text;
        _spin = StartRoutine(SpinSteps());
        SpinControl?.Hide();
        _busy = true;
    }

    /// <summary>Closes the panel. A spin still turning is finished at once and paid, so no stake is lost.</summary>
    public void Close()
    {
        PlayClick();
        if (Turning)
        {
            _spin!.Stop();
            for (_step++; _step < _steps; _step++) Turn(_step);
            Settle();
            // The panel goes with the wheel still turning: a notice says what the spin brought.
            if (PrizeText is { Text.Length: > 0 } said) Controls.Notice.Of(World).Show(said.Text);
        }
        Panel?.Remove();
    }

    // Hidden or taken away mid-spin any other way, its routine stops: the prize is paid all the same.
    protected override void OnDisabled()
    {
        if (_spin is null || _manager is null) return;
        _spin = null;
        _manager.Progress.SettleSpin();
        _finalAngle = _rest;
        Transform.LocalRotation = _rest;
        _busy = false;
        SpinControl?.Show();
        ShowCoins();
    }

    private void PlayClick()
    {
        if (_manager.Sound.On) _clickSound?.Play();
    }

    private IEnumerator SpinSteps()
    {
        StepWait = Time.Delta * 0.0001f * 2f;
        for (_step = 0; _step < _steps; _step++)
        {
            Turn(_step);
            yield return Wait.Seconds(StepWait);
        }
        Settle();
    }

    /// <summary>One half-section step, and the wait before the next as the stage of the spin has it.</summary>
    private void Turn(int i)
    {
        Transform.LocalRotation += _sectionAngle * 0.5f;
        // Every stage that has begun sets the wait anew; the last one wins.
        foreach (var (share, frames) in Stages)
            if (i > Round(_steps * share)) StepWait = Time.Delta * frames;
    }

    /// <summary>Snaps the wheel onto the section it was staked to rest at and pays what that section holds.</summary>
    private void Settle()
    {
        _spin = null;
        var paid = _manager.Progress.SettleSpin();
        _finalAngle = _rest;
        // At rest on its section exactly, and back within one turn, so many spins never wear the angle's precision down.
        Transform.LocalRotation = _finalAngle;
        World.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{RestsAt}{_finalAngle} degrees"));
        for (int j = 0; j < Sections; j++)
        {
            if (_sectionAngle * j != _finalAngle) continue;
            if (PrizeText is not null) PrizeText.Text = j < PrizeNames.Length ? PrizeNames[j] : "";
            int won = paid?.Prize ?? 0;
            if (won > 0)
            {
                ShowCoins();
                WinShimmer?.Play();
            }
            else if (j < Payout.Length)
            {
                World.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"prize wheel: section {j} {PaysNothing}"));
            }
            Paid?.Invoke(won);
            StartRoutine(BringSpinBack());
        }
    }

    /// <summary>Coins paid by the section at <paramref name="rest"/> degrees (a section past the table pays nothing).</summary>
    private int PrizeAt(int rest)
    {
        int j = (int)(rest / _sectionAngle);
        return j < Payout.Length ? Payout[j] : 0;
    }

    /// <summary>
    /// The angle, on a section boundary from 0 to under 360, that a wheel at <paramref name="rotation"/> rests at
    /// after <paramref name="steps"/> half-section steps: the same float sums as the turning itself, then the snap.
    /// </summary>
    private int RestAfter(float rotation, int steps)
    {
        for (int i = 0; i < steps; i++) rotation += _sectionAngle * 0.5f;
        int a = Round(Resting(rotation));
        if (a % _sectionAngle != 0f) rotation += _sectionAngle * 0.5f;
        int rest = Round(Resting(rotation));
        // 360 (a rest from 359.5 on) or an angle off the half-section grid: go to the nearest boundary.
        if (rest >= 360 || rest % _sectionAngle != 0f)
            rest = (int)(MathF.Round(rest / _sectionAngle, MidpointRounding.ToEven) * _sectionAngle) % 360;
        return rest;
    }

    private IEnumerator BringSpinBack()
    {
        yield return Wait.Seconds(ButtonBackSeconds);
        SpinControl?.Show();
        _busy = false;
    }

    /// <summary>A rotation read from 0 to under 360 degrees (the engine's grows without end).</summary>
    private static float Resting(float rotation)
    {
        float angle = rotation % 360f;
        if (angle < 0f) angle += 360f;
        // A tiny negative remainder can round up to 360 itself.
        return angle >= 360f ? 0f : angle;
    }

    /// <summary>Nearest whole number, halves to the even one.</summary>
    private static int Round(float x) => (int)MathF.Round(x, MidpointRounding.ToEven);
}
