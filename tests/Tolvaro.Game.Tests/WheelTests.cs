using Tolvaro.Engine.Animation;
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Hosting;
using Tolvaro.Engine.Services;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Run;
using Tolvaro.Game.Wheel;

namespace Tolvaro.Game.Tests;

/// <summary>A game manager and a bare prize wheel: the wheel object, its spin button, labels and panel.</summary>
internal sealed class WheelRig
{
    public readonly World World;
    public readonly HeadlessHost Host;
    public readonly GameManager Manager;
    public readonly GameObject Panel;
    public readonly GameObject Disc;
    public readonly GameObject Button;
    public readonly UiText Win;
    public readonly UiText Coins;
    public readonly PrizeWheel Wheel;
    public readonly AudioSource Click;
    public readonly ClipPlayer Shimmer;
    public readonly List<int> Paid = [];

    public static readonly string[] Names = ["n0", "p20", "n2", "p50", "n4", "p100", "n6", "p200"];

    public WheelRig(int coins, float startAngle = 0f, int section = 8, IIntStore? store = null)
    {
        World = new World(new WorldOptions { Seed = 3, Store = store ?? new MemoryStore(), Launch = new LaunchFlags { Headless = true } });
        Host = new HeadlessHost(World);
        World.Store.Write(StoreKeys.Coins, coins);
        Manager = GameManager.AddTo(World.Add(new GameObject(ObjectNames.GameManager)));
        Host.RunFrames(1);

        Click = World.Add(new GameObject(ObjectNames.ClickSound)).AddComponent<AudioSource>();
        Click.Clip = new AudioClip("click", 8000, new float[8000]);
        Manager.Sound.Click = Click;
        Panel = World.Add(new GameObject("Spinner"));
        Disc = Panel.AddChild(new GameObject("Wheel"));
        Disc.Transform.LocalRotation = startAngle;
        Button = Panel.AddChild(new GameObject("Spin"));
        Win = Panel.AddChild(new GameObject("Win")).AddComponent<UiText>();
        Coins = Panel.AddChild(new GameObject("Coins")).AddComponent<UiText>();
        Wheel = Disc.AddComponent<PrizeWheel>();
        Wheel.Sections = section;
        Wheel.PrizeNames = Names;
        Wheel.PrizeText = Win;
        Wheel.CoinText = Coins;
        Wheel.SpinControl = Button;
        Wheel.Panel = Panel;
        Shimmer = Win.GameObject.AddComponent<ClipPlayer>();
        Shimmer.Clip = new ScalePulseClip("win", System.Numerics.Vector3.One, new System.Numerics.Vector3(1.1f, 1.1f, 1f), 0.9f);
        Wheel.WinShimmer = Shimmer;
        Wheel.Paid += Paid.Add;
        Host.RunFrames(1);
    }

    public void Spin(int steps)
    {
        Wheel.DrawSteps = () => steps;
        Wheel.Spin();
    }

    /// <summary>Frames until the wheel has stopped and paid (a spin takes about 300 frames).</summary>
    public void RunToPayout()
    {
        for (int i = 0; i < 2000 && Wheel.Turning; i++) Host.RunFrames(1);
        Assert.False(Wheel.Turning, "the wheel never came to rest");
    }
}

public class WheelTests
{
    // start angle, steps, final angle, section won, coins won
    [Theory]
    [InlineData(0f, 200, 180, 4, 0)]       // the worked example: an empty section
    [InlineData(0f, 201, 225, 5, 100)]     // 202.5 rounds to 202, off a boundary: the snap turns it to 225
    [InlineData(0f, 214, 135, 3, 50)]
    [InlineData(720f, 200, 180, 4, 0)]     // two whole turns already on the wheel read the same
    [InlineData(179.5f, 200, 0, 0, 0)]     // rests at 359.5, which rounds to 360: section 0, not no section
    [InlineData(10f, 200, 225, 5, 100)]    // a start off the grid ends on the nearest boundary
    [InlineData(-4680f, 200, 180, 4, 0)]   // a wheel turned backwards before reads from 0 to 360 too
    public void ASpinEndsOnASectionAndPaysItsPrize(float start, int steps, int final, int section, int won)
    {
        var rig = new WheelRig(coins: 50, startAngle: start);
        rig.Spin(steps);
        rig.RunToPayout();

        Assert.Equal(final, rig.Wheel.LastAngle);
        Assert.Equal(final, rig.Disc.Transform.LocalRotation);
        Assert.Equal(WheelRig.Names[section], rig.Win.Text);
        Assert.Equal(30 + won, rig.Manager.Progress.Coins);
        Assert.Equal(30 + won, rig.World.Store.Read(StoreKeys.Coins, -1));
        Assert.Equal("Coin Score :" + (30 + won), rig.Coins.Text);
        Assert.Equal(won == 0, rig.World.Log.Contains(PrizeWheel.PaysNothing));
        // The log says what its lines are: where the wheel stopped, and which section paid nothing.
        Assert.True(rig.World.Log.Contains($"prize wheel: rests at {final} degrees"));
        Assert.Equal(won == 0, rig.World.Log.Contains($"prize wheel: section {section} pays nothing"));
        Assert.Equal([won], rig.Paid);
        Assert.Equal(won > 0, rig.Shimmer.IsPlaying);
    }

    // A wheel of twelve 30-degree sections: steps, final angle, section, coins won, prize line.
    [Theory]
    [InlineData(2, 30, 1, 20, "p20")]
    [InlineData(4, 60, 2, 0, "n2")]
    [InlineData(16, 240, 8, 0, "")]
    [InlineData(18, 270, 9, 0, "")]
    [InlineData(22, 330, 11, 0, "")]
    public void SectionsPastTheTablesPayNothingAndHaveNoName(int steps, int final, int section, int won, string said)
    {
        var rig = new WheelRig(coins: 50, section: 12);
        rig.Spin(steps);
        rig.RunToPayout();

        Assert.Equal(final, rig.Wheel.LastAngle);
        Assert.Equal(said, rig.Win.Text);
        Assert.Equal(30 + won, rig.Manager.Progress.Coins);
        Assert.Equal([won], rig.Paid);
        // An empty section is told only for one of the table, not for one past it.
        Assert.Equal(section < PrizeWheel.Payout.Length && won == 0, rig.World.Log.Contains(PrizeWheel.PaysNothing));
        Assert.Equal(0, rig.World.ExceptionCount);
    }

    // The stages of the slow-down: after this share of the steps, each step waits this many frame times.
    private static readonly (float Share, float Frames)[] Stages = [(0.2f, 0.5f), (0.5f, 1f), (0.7f, 1.5f), (0.8f, 2f), (0.9f, 2.5f)];

    [Theory]
    [InlineData(200)]
    [InlineData(299)]
    public void TheWheelSlowsDownInFiveStages(int steps)
    {
        var rig = new WheelRig(coins: 20);
        var stepFrames = new List<int>();
        float last = rig.Disc.Transform.LocalRotation;
        rig.Spin(steps);
        for (int frame = 0; frame < 2000 && rig.Wheel.Turning; frame++)
        {
            float now = rig.Disc.Transform.LocalRotation;
            if (now != last) stepFrames.Add(frame);
            last = now;
            rig.Host.RunFrames(1);
        }
        Assert.Equal(steps, stepFrames.Count);

        // A wait of f frame times resumes at the first frame that reaches it: never the same frame.
        for (int i = 0; i + 1 < stepFrames.Count; i++)
        {
            float wait = 0f;
            foreach (var (share, frames) in Stages)
                if (i > (int)MathF.Round(steps * share, MidpointRounding.ToEven)) wait = frames;
            int gap = stepFrames[i + 1] - stepFrames[i];
            Assert.True(Math.Max(1, (int)MathF.Ceiling(wait)) == gap, $"step {i} of {steps} (from 0) waited {gap} frames");
        }
    }

    [Fact]
    public void TheSpinButtonComesBackOneAndAHalfSecondsAfterThePayout()
    {
        var rig = new WheelRig(coins: 20);
        rig.Spin(200);
        Assert.False(rig.Button.ActiveSelf);
        rig.RunToPayout();
        Assert.False(rig.Button.ActiveSelf);
        rig.Host.RunSeconds(1.4f);
        Assert.False(rig.Button.ActiveSelf);
        Assert.True(rig.Wheel.Busy);
        rig.Host.RunSeconds(0.2f);
        Assert.True(rig.Button.ActiveSelf);
        Assert.False(rig.Wheel.Busy);
    }

    [Theory]
    [InlineData(19, false)]
    [InlineData(20, true)]
    public void ASpinCostsTwentyCoinsAndNeedsThem(int coins, bool spins)
    {
        var rig = new WheelRig(coins);
        rig.Spin(200);
        Assert.Equal(spins, rig.Wheel.Turning);
        Assert.Equal(spins ? 0 : coins, rig.Manager.Progress.Coins);
        Assert.Equal(spins ? 0 : coins, rig.World.Store.Read(StoreKeys.Coins, coins));
        Assert.Equal(!spins, rig.Button.ActiveSelf);
        Assert.Equal("Coin Score :" + (spins ? 0 : coins), rig.Coins.Text);
    }

    [Fact]
    public void ANextSpinStartsFromTheLastResultAndATapWhileTurningCostsNothing()
    {
        var rig = new WheelRig(coins: 60);
        rig.Spin(200);
        rig.Host.RunFrames(10);
        rig.Spin(201);
        Assert.Equal(40, rig.Manager.Progress.Coins);
        rig.RunToPayout();
        Assert.Equal(180, rig.Wheel.LastAngle);
        rig.Host.RunSeconds(1.6f);

        // 180 + 201 half sections = 22.5 at rest, which rounds to 22: snapped on to 45, section 1.
        rig.Spin(201);
        rig.RunToPayout();
        Assert.Equal(45, rig.Wheel.LastAngle);
        Assert.Equal(20 + 20, rig.Manager.Progress.Coins);
        Assert.Equal("p20", rig.Win.Text);
    }

    [Fact]
    public void WhileTheNextSpinTurnsTheLastPrizeGivesWayToThePanelsOwnLine()
    {
        var rig = new WheelRig(coins: 60);
        rig.Win.Text = "Win up to 200 coins!";
        rig.Spin(201);
        Assert.Equal("Win up to 200 coins!", rig.Win.Text);
        rig.RunToPayout();
        Assert.Equal("p100", rig.Win.Text);
        rig.Host.RunSeconds(1.6f);

        // The prize of the last spin is not what this one is about to pay.
        rig.Spin(200);
        Assert.Equal("Win up to 200 coins!", rig.Win.Text);
        rig.RunToPayout();
        Assert.Equal(WheelRig.Names[(225 + 180) % 360 / 45], rig.Win.Text);
    }

    // steps of the spin, angle it comes to rest at, coins won, prize line
    [Theory]
    [InlineData(201, 225, 100, "p100")]
    [InlineData(200, 180, 0, "n4")]
    public void ClosingWhileTheWheelTurnsPaysTheSpinBeforeThePanelGoes(int steps, int final, int won, string prize)
    {
        var rig = new WheelRig(coins: 20);
        rig.Spin(steps);
        rig.Host.RunFrames(30);
        Assert.True(rig.Wheel.Turning);
        rig.Wheel.Close();

        Assert.Equal(final, rig.Wheel.LastAngle);
        Assert.Equal(won, rig.Manager.Progress.Coins);
        Assert.Equal(won, rig.World.Store.Read(StoreKeys.Coins, -1));
        Assert.Equal([won], rig.Paid);
        rig.Host.RunFrames(1);
        Assert.True(rig.Panel.IsRemoved);
        // The prize was never shown on the wheel: the notice over the menu says it.
        var notice = Controls.Notice.Of(rig.World);
        Assert.True(notice.Showing);
        Assert.Equal(prize, notice.Text);
    }

    // sound flag -> the spin and the close click
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void SpinningAndClosingClickUnlessMuted(int sound, bool heard)
    {
        var rig = new WheelRig(coins: 20);
        rig.Manager.Sound.On = sound == 0;
        rig.Spin(200);
        Assert.Equal(heard, rig.Click.IsPlaying);
        rig.Click.Stop();
        rig.Wheel.Close();
        Assert.Equal(heard, rig.Click.IsPlaying);
    }

    [Fact]
    public void TheWinShimmerStopsWhenTheNextSpinStarts()
    {
        var rig = new WheelRig(coins: 40);
        rig.Spin(201);
        rig.RunToPayout();
        Assert.True(rig.Shimmer.IsPlaying);
        rig.Host.RunSeconds(1.6f);
        Assert.True(rig.Shimmer.IsPlaying);
        rig.Spin(200);
        Assert.False(rig.Shimmer.IsPlaying);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(0)]
    [InlineData(-8)]
    public void SectionsThatDoNotDivideTheTurnLeaveTheWheelUnusable(int section)
    {
        var rig = new WheelRig(coins: 50, section: section);
        Assert.False(rig.Button.ActiveSelf);
        Assert.True(rig.World.Log.Contains("do not divide 360"));
        rig.Spin(200);
        Assert.False(rig.Wheel.Turning);
        Assert.Equal(50, rig.Manager.Progress.Coins);
    }

    [Fact]
    public void AWinNeverWrapsAFullWallet()
    {
        // 222 half sections from 0 rest at 315 degrees: the 200-coin section.
        var rig = new WheelRig(coins: int.MaxValue - 5);
        rig.Spin(222);
        rig.RunToPayout();
        Assert.Equal(315, rig.Wheel.LastAngle);
        Assert.Equal(int.MaxValue, rig.Manager.Progress.Coins);
    }
}
