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
/// down in five stages, and pays by the section that comes to rest under the pointer. Every paid spin pays
/// out and brings the spin button back, even when the panel is closed while the wheel still turns.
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
        if (_busy || !_usable) return;
        if (!_manager.Progress.TrySpend(Stake)) return;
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

    private void PlayClick()
    {
        if (_manager.Sound.On) _clickSound?.Play();
    }

    private IEnumerator SpinSteps()
    {
        _steps = DrawSteps?.Invoke() ?? World.Random.Range(FewestSteps, MostSteps);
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

    /// <summary>Snaps the wheel onto a section and pays what that section holds.</summary>
    private void Settle()
    {
        int a = Round(Resting());
        if (a % _sectionAngle != 0f) Transform.LocalRotation += _sectionAngle * 0.5f;
        _finalAngle = Round(Resting());
        // 360 (a rest from 359.5 on) or an angle off the half-section grid: go to the nearest boundary.
        if (_finalAngle >= 360 || _finalAngle % _sectionAngle != 0f)
            _finalAngle = (int)(MathF.Round(_finalAngle / _sectionAngle, MidpointRounding.ToEven) * _sectionAngle) % 360;
        // At rest on its section exactly, and back within one turn, so many spins never wear the angle's precision down.
        Transform.LocalRotation = _finalAngle;
        World.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{RestsAt}{_finalAngle} degrees"));
        for (int j = 0; j < Sections; j++)
        {
            if (_sectionAngle * j != _finalAngle) continue;
            if (PrizeText is not null) PrizeText.Text = j < PrizeNames.Length ? PrizeNames[j] : "";
            int won = j < Payout.Length ? Payout[j] : 0;
            if (won > 0)
            {
                                _manager.Progress.AddCoins(won);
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

    private IEnumerator BringSpinBack()
    {
        yield return Wait.Seconds(ButtonBackSeconds);
        SpinControl?.Show();
        _busy = false;
    }

    /// <summary>The wheel's rotation read from 0 to under 360 degrees (the engine's grows without end).</summary>
    private float Resting()
    {
        float angle = Transform.LocalRotation % 360f;
        if (angle < 0f) angle += 360f;
        // A tiny negative remainder can round up to 360 itself.
        return angle >= 360f ? 0f : angle;
    }

    /// <summary>Nearest whole number, halves to the even one.</summary>
    private static int Round(float x) => (int)MathF.Round(x, MidpointRounding.ToEven);
}
