using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Platform.Ads;
using Tolvaro.Game.Platform;
using Tolvaro.Game.Run;
using Tolvaro.Game.Shop;

namespace Tolvaro.Game.Tests;

/// <summary>The coin shop on a rig with a scripted ads network: packs, the nothing-for-sale notice, and the video reward.</summary>
[Collection(ServicesCollection.Name)]
public class CoinShopTests
{
    public enum Ending { WatchedToEnd, ClosedEarly, FailedToShow, NoneReady }

    private static (ServicesRig rig, CoinShop shop, CoinPack[] packs, GameObject notice) Shop(AdsScript? script = null, int coins = 40)
    {
        var rig = new ServicesRig(script ?? new AdsScript { LatencySeconds = 0f }).Ready();
        rig.Manage.Coin = coins;
        var root = new GameObject("Coinshop");
        root.Hide();
        var packs = new[] { 500, 1500 }.Select(amount =>
        {
            var row = root.AddChild(new GameObject($"Pack{amount}"));
            var item = row.AddComponent<CoinPack>();
            item.CoinAmount = amount;
            item.LblCoin = row.AddChild(new GameObject("Amount")).AddComponent<UiText>();
            item.LblPrice = row.AddChild(new GameObject("Price")).AddComponent<UiText>();
            return item;
        }).ToArray();
        var notice = root.AddChild(new GameObject("Protect"));
        notice.Hide();
        var shop = root.AddComponent<CoinShop>();
        shop.CoinItems = packs;
        shop.ImgProtect = notice;
        shop.Coinscore = root.AddChild(new GameObject("Coins")).AddComponent<UiText>();
        shop.Watchtext = root.AddChild(new GameObject("Said")).AddComponent<UiText>();
        rig.World.Add(root);
        return (rig, shop, packs, notice);
    }

    [Fact]
    public void PacksShowTheirCoinsAndPriceOnceTheShopOpens()
    {
        var (rig, shop, packs, _) = Shop();
        Assert.All(packs, p => Assert.Equal("", p.LblPrice!.Text));
        shop.GameObject.Show();
        rig.Frames(1);
        Assert.Equal(["500", "1500"], packs.Select(p => p.LblCoin!.Text));
        Assert.All(packs, p => Assert.Equal("$", p.LblPrice!.Text));
        Assert.Equal("Coin Score : 40", shop.Coinscore!.Text);
    }

    [Fact]
    public void BuyingAPackShowsANoticeThatClosesAndGrantsNothing()
    {
        var (rig, shop, packs, notice) = Shop();
        shop.GameObject.Show();
        shop.DoPurchase(packs[1]);
        Assert.True(notice.ActiveInHierarchy);
        Assert.Equal(40, rig.Manage.Coin);
        shop.CloseNotice();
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
        var script = new AdsScript { LatencySeconds = 0f, ShowFailures = ending == Ending.FailedToShow ? 1 : 0, FillRate = ending == Ending.NoneReady ? 0 : 1 };
        var (rig, shop, _, _) = Shop(script);
        shop.GameObject.Show();
        rig.Frames(1);
        shop.DoWatch();
        switch (ending)
        {
            case Ending.WatchedToEnd:
                rig.WatchToEnd();
                rig.CloseAd();
                break;
            case Ending.ClosedEarly:
                rig.Seconds(1f);
                rig.CloseAd();
                break;
            default:
                rig.Frames(2);
                break;
        }
        Assert.False(shop.Watching);
        Assert.Equal(paid ? 40 + CoinShop.WatchReward : 40, rig.Manage.Coin);
        Assert.Equal(paid ? 40 + CoinShop.WatchReward : -1, rig.World.Store.Read(StoreKeys.Coin, -1));
        Assert.Equal(said, shop.Watchtext!.Text);
        Assert.Equal("Coin Score : " + rig.Manage.Coin, shop.Coinscore!.Text);
    }

    // sound flag -> the reward's coin sound plays (the reward comes while the video still holds the sound
    // off, so it stays quiet with sound on too; the sound is back once the result is handled)
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    public void AWatchedVideosCoinsMakeNoSoundWhileTheVideoHoldsItOff(int sound, bool plays)
    {
        var (rig, shop, _, _) = Shop();
        var coinObject = new GameObject(ObjectNames.Coinaudio);
        var coinSound = coinObject.AddComponent<AudioSource>();
        coinSound.Clip = new AudioClip("coin", 8000, new float[8000]);
        rig.Manage.GameObject.AddChild(coinObject);
        rig.Manage.Sound = sound;
        shop.GameObject.Show();
        rig.Frames(1);

        shop.DoWatch();
        rig.WatchToEnd();
        rig.CloseAd();

        Assert.Equal(40 + CoinShop.WatchReward, rig.Manage.Coin);
        Assert.Equal(plays, coinSound.IsPlaying);
        Assert.Equal(sound, rig.Manage.Sound);
    }

    [Fact]
    public void ASecondTapWhileTheVideoShowsNeitherShowsAnotherNorPaysTwice()
    {
        var (rig, shop, _, _) = Shop();
        shop.GameObject.Show();
        rig.Frames(1);
        shop.DoWatch();
        var showing = rig.Network.Showing;
        Assert.NotNull(showing);
        int loads = rig.Network.RewardedLoads;

        shop.DoWatch();

        Assert.Same(showing, rig.Network.Showing);
        Assert.Equal(loads, rig.Network.RewardedLoads);
        Assert.Equal("", shop.Watchtext!.Text);
        rig.WatchToEnd();
        rig.CloseAd();
        Assert.Equal(40 + CoinShop.WatchReward, rig.Manage.Coin);
    }

    [Fact]
    public void ATapWithNoVideoReadyAsksForOneSoTheNextTapCanShowIt()
    {
        var (rig, shop, _, _) = Shop(new AdsScript { LatencySeconds = 0f, FillRate = 0 });
        shop.GameObject.Show();
        rig.Frames(1);
        int loads = rig.Network.RewardedLoads;
        shop.DoWatch();
        Assert.Equal(loads + 1, rig.Network.RewardedLoads);
        Assert.Equal(CoinShop.NoVideoText, shop.Watchtext!.Text);
    }

    [Fact]
    public void AVideoWatchedForAnotherPanelPaysTheShopNothing()
    {
        var (rig, shop, _, _) = Shop();
        shop.GameObject.Show();
        rig.Frames(1);
        rig.Videos.ShowRewardedVideoAds();
        rig.WatchToEnd();
        rig.CloseAd();
        Assert.Equal(40, rig.Manage.Coin);
    }
}
