using Tolvaro.Engine.UI;
using Tolvaro.Game.Gradients;
using Tolvaro.Game.Run;
using Tolvaro.Game.Scenes;

namespace Tolvaro.Game.Tests;

public class SceneGradientTests
{
    private static string Colours(UiGraphic widget) => string.Join(" ", widget.Mesh.Select(v => $"{v.Color.R:F3},{v.Color.G:F3},{v.Color.B:F3}"));

    [Fact]
    public void TheGameOverTitleShimmersFromFrameToFrame()
    {
        var play = new SceneFixture(overlays: true).Into(SceneNames.Play); // a drawn world: headless ones build no meshes
        var again = play.Manager.Run.AgainPanel!;
        again.Show();
        var title = again.Transform.Children.Select(c => c.GameObject).First(o => o.Name == "Panel").Transform.Children
            .Select(c => c.GameObject).First(o => o.Name == "Title").GetComponent<UiText>()!;
        play.Host.RunFrames(1);
        string before = Colours(title);
        play.Seconds(0.3f);
        string after = Colours(title);
        Assert.NotEmpty(title.Mesh);
        Assert.NotEqual(before, after);
        Assert.Single(title.GameObject.Components.OfType<UiGradient>());
        // The light comes and goes, it does not darken the title for good.
        Assert.Contains(title.Mesh, v => v.Color.R > 0.35f);
    }

    [Fact]
    public void ScoreCoinsButtonsAndPanelsCarryTheirGradients()
    {
        var play = new SceneFixture(overlays: true).Into(SceneNames.Play); // a drawn world: headless ones build no meshes
        Assert.NotNull(play.Get("Score").GetComponent<UiGradient>());
        Assert.NotNull(play.Get("Coinscore").GetComponent<UiTextGradient>());
        var panel = play.Manager.Run.PausePanel!.Transform.Children.Select(c => c.GameObject).First(o => o.Name == "Panel");
        Assert.NotNull(panel.GetComponent<UiCornersGradient>());
        var button = play.Get(Controls.ControlNames.StartControl);
        Assert.NotNull(button.GetComponent<UiGradient>());
        Assert.NotNull(button.Transform.Children[0].GameObject.GetComponent<UiTextGradient>());

        // The coin count is gold over orange on every character, not the plain ink of the other lines.
        var coins = play.Get("Coinscore").GetComponent<UiText>()!;
        Assert.NotEmpty(coins.Mesh);
        // The rim's eight copies lie beneath the letters; the letters themselves are the mesh's last ninth.
        var letters = coins.Mesh.Skip(coins.Mesh.Count / 9 * 8).ToList();
        Assert.All(letters.Where((_, i) => i % 4 < 2), v => Assert.Equal(GradientMath.ToByte(UiKit.CoinTop.R), GradientMath.ToByte(v.Color.R)));
        Assert.All(letters.Where((_, i) => i % 4 >= 2), v => Assert.Equal(GradientMath.ToByte(UiKit.CoinBottom.R), GradientMath.ToByte(v.Color.R)));
    }

    [Fact]
    public void TheShopsHeadingAndCoinsAreLitLikeTheOtherPanels()
    {
        var rig = new ShopRig();
        var shop = rig.OpenShop();
        var title = shop.FindChild("Title")!.GetComponent<UiGradient>();
        Assert.Equal((UiKit.TitleTop, UiKit.TitleBottom), (title?.EndColor, title?.StartColor));
        var coins = shop.FindChild("Coinscore")!.GetComponent<UiTextGradient>();
        Assert.Equal((UiKit.CoinTop, UiKit.CoinBottom), (coins?.EndColor, coins?.StartColor));
    }
}
