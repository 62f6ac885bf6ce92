/*
 * Measures laid-out text and the mesh of its rim: captions that share a size, an offer line that
 * fits, and the outline of the HUD scores. The scene tests enter the play scene, show a panel and
 * run frames first, because the labels have no width to check until they have been laid out. The
 * rim's geometry is tested without a scene, by handing a small mesh straight to TextOutline. A
 * last test ties the two together by looking for that component on the HUD labels.
 */
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;
using Tolvaro.Game.GameOver;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Tests;

/// <summary>The captions of one panel read at one size, and each still fits its room.</summary>
public class PanelCaptionTests
{
    [Theory]
    // panel, the captions that share a size, the room each has
    [InlineData("Pause", new[] { "Resume", "Home" }, 340f - 72f)]
    [InlineData("Again", new[] { "Againbutton", "Homebutton" }, 340f - 72f)]
    [InlineData("Help", new[] { "Line0", "Line1", "Line2", "Line3", "Line4", "Line5", "Line6" }, 780f)]
    public void OnePanelsCaptionsShareOneSizeThatFitsThemAll(string panel, string[] owners, float room)
    {
        var game = new SceneFixture().Into(SceneNames.Play);
        game.Get(panel).Show();
        game.Host.RunFrames(1);

        // An owner either carries the text itself, as a plain line does, or holds it in a child
        // named Label, as a button does.
        var labels = owners.Select(o => game.Get(o).GetComponent<UiText>() ?? game.Get(o).FindChild("Label")!.GetComponent<UiText>()!).ToArray();
        // An unmeasured label has width 0 and would pass the room check below without proving
        // anything.
        Assert.All(labels, l => Assert.True(l.PreferredWidth > 0f, "the label was not measured"));
        Assert.Single(labels.Select(l => l.FontSize).Distinct());
        Assert.All(labels, l => Assert.True(l.PreferredWidth <= room + 0.5f, $"\"{l.Text}\" is {l.PreferredWidth} wide for {room}"));
    }
}

/// <summary>A withdrawn double-coin offer says why on one line that fits beside the badge.</summary>
public class OfferStateTests
{
    [Fact]
    public void NoCoinsToDoubleFitsOnOneLineBesideTheBadge()
    {
        var game = new SceneFixture().Into(SceneNames.Play);
        // A run without coins leaves nothing to double, which is what withdraws the offer.
        game.Manager.Run.CoinScore = 0;
        game.Get("Again").Show();
        game.Host.RunFrames(2);

        var state = game.Get("Offerstate").GetComponent<UiText>()!;
        float room = state.GetComponent<UiRect>()!.Size.X;
        Assert.Equal(GameOverScreen.NoCoinsText, state.Text);
        Assert.True(state.GameObject.ActiveInHierarchy);
        // The lower bound of 1 rules out a label that was not measured. With Wrap off the text
        // cannot break, so its preferred width is that of the whole line.
        Assert.InRange(state.PreferredWidth, 1f, room + 0.5f);
        Assert.False(state.Wrap);
    }
}

/// <summary>The HUD's scores carry a light rim beneath their letters, so birds and ropes behind them do not swallow them.</summary>
public class TextOutlineTests
{
    [Fact]
    public void TheRimIsTheGlyphsAgainShiftedRoundInEightDirectionsBeneathThem()
    {
        // One letter's quad. The corners have different UVs so a mixed-up copy is noticed, and the
        // alpha of 0.5 shows whether the rim follows the letter's own fading.
        var glyph = new List<UiVertex>
        {
            new(new(0, 10), new Color(0.2f, 0.1f, 0.3f, 0.5f), new(0, 0)),
            new(new(10, 10), new Color(0.2f, 0.1f, 0.3f, 0.5f), new(1, 0)),
            new(new(10, 0), new Color(0.2f, 0.1f, 0.3f, 0.5f), new(1, 1)),
            new(new(0, 0), new Color(0.2f, 0.1f, 0.3f, 0.5f), new(0, 1)),
        };
        var mesh = new List<UiVertex>(glyph);
        var rim = new Scenes.TextOutline { Color = new Color(1f, 1f, 1f, 0.8f), Width = 3f };

        rim.ModifyMesh(mesh, null!);

        // Eight copies and the letter itself: 9 * 4 = 36 vertices, all in the list that was passed
        // in.
        Assert.Equal(9 * glyph.Count, mesh.Count);
        Assert.Equal(glyph, mesh.Skip(8 * glyph.Count)); // the letters themselves come last, on top
        // Each copy takes four vertices in a row, so vertex i * 4 is the first corner of copy i,
        // and its distance from the letter's first corner is that copy's shift.
        var shifts = Enumerable.Range(0, 8).Select(i => mesh[i * 4].Position - glyph[0].Position).ToArray();
        Assert.All(shifts, d => Assert.Equal(3f, d.Length(), 3));
        Assert.Equal(8, shifts.Distinct().Count());
        // The rim's alpha is multiplied by the letter's, 0.8 * 0.5 = 0.4, so a fading letter takes
        // its rim with it.
        Assert.All(mesh.Take(8 * glyph.Count), v => Assert.Equal(0.8f * 0.5f, v.Color.A, 4));
        Assert.All(mesh.Take(8 * glyph.Count).Zip(Enumerable.Repeat(glyph, 8).SelectMany(g => g)), p => Assert.Equal(p.Second.Uv, p.First.Uv));
    }

    [Theory]
    [InlineData("Score")]
    [InlineData("Jumpscore")]
    [InlineData("Coinscore")]
    public void TheHudScoresWearTheRim(string label)
    {
        var game = new SceneFixture().Into(SceneNames.Play);
        Assert.NotNull(game.Get("Hud").FindChild(label)!.GetComponent<Scenes.TextOutline>());
    }
}
