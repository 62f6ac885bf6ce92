/*
 * Drives CoinShop against a ServicesRig whose ads network obeys an AdsScript, so each test decides
 * how a video goes. The Shop helper builds a small hidden panel by hand; the tests show it, buy or
 * watch, end the video, and read coins, stored value and label texts. One test opens the built
 * menu's shop instead, to check its real prices and widths. The hand-built shop starts with 40
 * coins, so a paid video shows as 40 plus WatchReward.
 */
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Platform.Ads;
using Tolvaro.Game.Platform;
using Tolvaro.Game.Run;
using Tolvaro.Game.Shop;

namespace Tolvaro.Game.Tests;

/// <summary>The coin shop on a rig with a scripted ads network: packs, the nothing-for-sale notice, and the video reward.</summary>
public class CoinShopTests
{
    /// <summary>
    /// The last two endings are arranged in the ads script before the shop is built; the first two
    /// depend on what the test does after Watch.
    /// </summary>
    public enum Ending { WatchedToEnd, ClosedEarly, FailedToShow, NoneReady }

    /// <summary>
    /// Paired by index with the cents below: 500 coins cost 99 cents and 1500 cost 1250, which must
    /// read "$12.50" with its trailing zero.
    /// </summary>
    private static readonly int[] PackAmounts = [500, 1500];
    private static readonly int[] PackCents = [99, 1250];

    /// <summary>
    /// Returns the shop still hidden, so each test decides when it opens. Zero latency in the
    /// default script keeps the tests from having to wait for a video to load.
    /// </summary>
    private static (ServicesRig rig, CoinShop shop, CoinPack[] packs, GameObject notice) Shop(AdsScript? script = null, int coins = 40)
    {
        var rig = new ServicesRig(script ?? new AdsScript { LatencySeconds = 0f }).Ready();
        rig.Manager.Progress.SetCoinsForTests(coins);
        var root = new GameObject("Coinshop");
        // Hidden before its components are added and before it joins the world, so packs, notice
        // and labels are all assigned by the time a test shows it.
        root.Hide();
        var packs = PackAmounts.Select((amount, i) =>
        {
            var row = root.AddChild(new GameObject($"Pack{amount}"));
            var item = row.AddComponent<CoinPack>();
            item.Coins = amount;
            item.PriceCents = PackCents[i];
            item.CoinsLabel = row.AddChild(new GameObject("Amount")).AddComponent<UiText>();
            item.PriceLabel = row.AddChild(new GameObject("Price")).AddComponent<UiText>();
            return item;
        }).ToArray();
        var notice = root.AddChild(new GameObject("Protect"));
        notice.Hide();
        var shop = root.AddComponent<CoinShop>();
        shop.Packs = packs;
        shop.Notice = notice;
        shop.CoinText = root.AddChild(new GameObject("Coins")).AddComponent<UiText>();
        shop.WatchText = root.AddChild(new GameObject("Said")).AddComponent<UiText>();
        rig.World.Add(root);
        return (rig, shop, packs, notice);
    }

    [Fact]
    public void TheBuiltCoinShopPricesItsPacksAndTheyFitTheirButtons()
    {
        var rig = new ShopRig();
        rig.Tap(Scenes.MenuOpeners.CoinShopOpener);
        rig.Frames(3);
        var panel = rig.Game.Get(Scenes.CoinShopPanel.Name);
        var labels = Enumerable.Range(1, 3).Select(i => panel.FindChild($"Pack{i}")!.FindChild("Buy")!.FindChild("Label")!.GetComponent<UiText>()!).ToList();
        Assert.Equal(["$0.99", "$2.99", "$6.99"], labels.Select(l => l.Text));
        foreach (var label in labels)
        {
            // Text width and button width are both taken unscaled, and the margin is subtracted
            // once for each side.
            float button = label.GameObject.Parent!.GetComponent<UiRect>()!.Size.X;
            Assert.True(label.PreferredWidth <= button - 2f * Scenes.UiKit.ButtonMargin, $"'{label.Text}' is {label.PreferredWidth} wide on a {button} button");
        }
    }

    [Fact]
    public void PacksShowTheirCoinsAndPriceOnceTheShopOpens()
    {
        var (rig, shop, packs, _) = Shop();
        // The prices are blank while the shop is hidden, which shows that opening it is what fills
        // them in.
        Assert.All(packs, p => Assert.Equal("", p.PriceLabel!.Text));
        shop.GameObject.Show();
        rig.Frames(1);
        Assert.Equal(["500", "1500"], packs.Select(p => p.CoinsLabel!.Text));
        // The symbol and the amount from the pack's data.
        Assert.Equal(["$0.99", "$12.50"], packs.Select(p => p.PriceLabel!.Text));
        Assert.Equal("Coin Score : 40", shop.CoinText!.Text);
    }

    [Fact]
    public void BuyingAPackShowsANoticeThatClosesAndGrantsNothing()
    {
        var (rig, shop, packs, notice) = Shop();
        shop.GameObject.Show();
        // If buying granted this pack the total would be 1540, so an unchanged 40 is a clear
        // answer.
        shop.Buy(packs[1]);
        Assert.True(notice.ActiveInHierarchy);
        Assert.Equal(40, rig.Manager.Progress.Coins);
        shop.CloseNotice();
        // ActiveSelf tells that the notice itself was hidden; ActiveInHierarchy would also be
        // false if the whole shop had closed.
        Assert.False(notice.ActiveSelf);
    }

    // Columns: how the video went; whether it paid; what the line under the watch control says.
    [Theory]
    [InlineData(Ending.WatchedToEnd, true, "+25 coins!")]
    [InlineData(Ending.ClosedEarly, false, "The video ended early - no coins")]
    [InlineData(Ending.FailedToShow, false, "The video ended early - no coins")]
    [InlineData(Ending.NoneReady, false, "No video ready yet - try again soon")]
    public void AVideoPaysItsCoinsOnlyWhenWatchedToTheEnd(Ending ending, bool paid, string said)
    {
        // One show failure spoils the video this test asks for, while a fill rate of 0 leaves none
        // to show.
        var script = new AdsScript { LatencySeconds = 0f, ShowFailures = ending == Ending.FailedToShow ? 1 : 0, FillRate = ending == Ending.NoneReady ? 0 : 1 };
        var (rig, shop, _, _) = Shop(script);
        shop.GameObject.Show();
        rig.Frames(1);
        shop.Watch();
        switch (ending)
        {
            case Ending.WatchedToEnd:
                rig.WatchToEnd();
                rig.CloseAd();
                break;
            case Ending.ClosedEarly:
                // One second is short of the video's end, so closing it here counts as leaving
                // early.
                rig.Seconds(1f);
                rig.CloseAd();
                break;
            default:
                // These cases leave no video to close, so the result only needs a couple of
                // frames.
                rig.Frames(2);
                break;
        }
        Assert.False(shop.Watching);
        Assert.Equal(paid ? 40 + CoinShop.WatchReward : 40, rig.Manager.Progress.Coins);
        // -1 is the fallback for a missing key. An unpaid video must write nothing, and the 40 set
        // by the helper is not in the store either.
        Assert.Equal(paid ? 40 + CoinShop.WatchReward : -1, rig.World.Store.Read(StoreKeys.Coins, -1));
        Assert.Equal(said, shop.WatchText!.Text);
        Assert.Equal("Coin Score : " + rig.Manager.Progress.Coins, shop.CoinText!.Text);
    }

    // sound flag -> the reward's coin sound plays (the reward comes while the video still holds the sound
    // off, so it stays quiet with sound on too; the sound is back once the result is handled)
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    public void AWatchedVideosCoinsMakeNoSoundWhileTheVideoHoldsItOff(int sound, bool plays)
    {
        var (rig, shop, _, _) = Shop();
        var coinObject = new GameObject(ObjectNames.CoinSound);
        var coinSound = coinObject.AddComponent<AudioSource>();
        coinSound.Clip = new AudioClip("coin", 8000, new float[8000]);
        rig.Manager.GameObject.AddChild(coinObject);
        rig.Manager.Sound.Coin = coinSound;
        // The flag runs backwards: 0 means sound on and 1 means sound off.
        rig.Manager.Sound.On = sound == 0;
        shop.GameObject.Show();
        rig.Frames(1);

        shop.Watch();
        rig.WatchToEnd();
        rig.CloseAd();

        Assert.Equal(40 + CoinShop.WatchReward, rig.Manager.Progress.Coins);
        Assert.Equal(plays, coinSound.IsPlaying);
        // The player's own choice must come back after the video: sound neither stays off when it
        // was on, nor comes on when it was off.
        Assert.Equal(sound == 0, rig.Manager.Sound.On);
    }

    [Fact]
    public void ASecondTapWhileTheVideoShowsNeitherShowsAnotherNorPaysTwice()
    {
        var (rig, shop, _, _) = Shop();
        shop.GameObject.Show();
        rig.Frames(1);
        shop.Watch();
        var showing = rig.Network.Showing;
        Assert.NotNull(showing);
        int loads = rig.Network.RewardedLoads;

        shop.Watch();

        // The same video object and an unchanged load count show that the second tap neither
        // replaced the video nor asked for another. The empty text below shows that it was not
        // reported as a failure either.
        Assert.Same(showing, rig.Network.Showing);
        Assert.Equal(loads, rig.Network.RewardedLoads);
        Assert.Equal("", shop.WatchText!.Text);
        rig.WatchToEnd();
        rig.CloseAd();
        Assert.Equal(40 + CoinShop.WatchReward, rig.Manager.Progress.Coins);
    }

    [Fact]
    public void ATapWithNoVideoReadyAsksForOneSoTheNextTapCanShowIt()
    {
        var (rig, shop, _, _) = Shop(new AdsScript { LatencySeconds = 0f, FillRate = 0 });
        shop.GameObject.Show();
        rig.Frames(1);
        int loads = rig.Network.RewardedLoads;
        shop.Watch();
        // No load can be filled at a rate of 0, so the request itself is counted: exactly one more
        // than before the tap.
        Assert.Equal(loads + 1, rig.Network.RewardedLoads);
        Assert.Equal(CoinShop.NoVideoText, shop.WatchText!.Text);
    }

    [Fact]
    public void AVideoWatchedForAnotherPanelPaysTheShopNothing()
    {
        var (rig, shop, _, _) = Shop();
        shop.GameObject.Show();
        rig.Frames(1);
        // Started through the rig's video service rather than through Watch, so the open shop must
        // ignore a reward it did not ask for.
        rig.Videos.ShowVideo();
        rig.WatchToEnd();
        rig.CloseAd();
        Assert.Equal(40, rig.Manager.Progress.Coins);
    }
}
