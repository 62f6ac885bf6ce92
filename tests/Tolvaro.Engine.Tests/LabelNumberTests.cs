/*
 * Checks that a number given to UiText.SetText shows the same text and vertices as the equivalent
 * string, and that a label counting up allocates nothing once warm. Label builds each label under
 * the scene's root; ui.Draw then runs a frame and returns the draw list whose vertices are
 * compared. In the allocation test a Counter behaviour starts two endless routines, one on each
 * clock, and the draws drive them. The last test covers the wait objects such routines yield in
 * their loops.
 */
using System.Collections;
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Routines;
using Tolvaro.Engine.UI;

namespace Tolvaro.Engine.Tests;

/// <summary>A label showing a number that counts up: the same text and mesh as a built string, and no garbage.</summary>
public class LabelNumberTests
{
    private static UiText Label(UiScene ui, float x)
    {
        var obj = new GameObject("label");
        var rect = obj.AddComponent<UiRect>();
        rect.Anchor(Vector2.Zero);
        rect.AnchoredPosition = new Vector2(x, 500);
        rect.Size = new Vector2(600, 100);
        var label = obj.AddComponent<UiText>();
        label.Font = UiTestFont.Make();
        ui.Root.AddChild(obj);
        return label;
    }

    // prefix, number, suffix
    [Theory]
    [InlineData("Score : ", 120, "")]
    [InlineData("Score : ", 0, "")]
    [InlineData("", -45, "")]
    [InlineData("Reward in ", 5, " s")]
    [InlineData("A", int.MinValue, "B")]
    [InlineData("", int.MaxValue, "")]
    [InlineData("", 7, "")]
    public void ShowsTheSameTextAndMeshAsTheBuiltString(string prefix, int number, string suffix)
    {
        var ui = new UiScene();
        var byNumber = Label(ui, 0);
        var byString = Label(ui, 0);
        byNumber.Text = "something longer than any of the rows, to be overwritten";
        // Gives the long text a mesh first, so vertices left over from it would show up in the
        // comparison below.
        ui.Draw();

        byNumber.SetText(prefix, number, suffix);
        byString.Text = prefix + number.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;
        var vertices = ui.Draw().UiVertices.ToArray();

        Assert.Equal(byString.Text, byNumber.Text);
        Assert.Equal(vertices.Length / 2 * 2, vertices.Length);
        // Both labels sit at the same spot, so their vertices must match one for one; the check
        // above makes sure the list splits evenly.
        Assert.Equal(vertices[..(vertices.Length / 2)], vertices[(vertices.Length / 2)..]);
    }

    [Fact]
    public void TextSetAfterANumberAndANumberAfterTextBothShow()
    {
        var ui = new UiScene();
        var label = Label(ui, 0);
        label.SetText("Score : ", 10);
        Assert.Equal("Score : 10", label.Text);
        label.Text = "Score : 10"; // the same text: nothing changes
        label.SetText("Score : ", 11);
        Assert.Equal("Score : 11", label.Text);
        label.Text = "AB";
        Assert.Equal("AB", label.Text);
        // Two letters at four vertices each make 8.
        Assert.Equal(8, ui.Draw().UiVertices.Length);
        label.SetText("AB", 1);
        // "AB" was also the last string assigned to Text, but the label shows "AB1" by now, so
        // this must not be skipped as unchanged.
        label.Text = "AB";
        Assert.Equal("AB", label.Text);
        Assert.Equal(8, ui.Draw().UiVertices.Length);
    }

    private sealed class Counter : Behaviour
    {
        public UiText? Label;
        public int Shown;
        public int Shown2;

        protected internal override void OnStart()
        {
            StartRoutine(CountScaled());
            StartRoutine(CountUnscaled());
        }

        private IEnumerator CountScaled()
        {
            while (true)
            {
                Label!.SetText("Score : ", Shown += 10);
                yield return Wait.Seconds(0.07f);
            }
        }

        private IEnumerator CountUnscaled()
        {
            while (true)
            {
                Shown2++;
                yield return Wait.UnscaledSeconds(0.07f);
            }
        }
    }

    [Fact]
    public void ACountingLabelAndItsWaitsAllocateNothingOnceWarm()
    {
        var ui = new UiScene();
        var label = Label(ui, 0);
        var counter = ui.Root.AddComponent<Counter>();
        counter.Label = label;
        for (int i = 0; i < 60; i++) ui.Draw();
        int shownBefore = counter.Shown;

        long allocated = StepBytes.Count(120, () => ui.Draw());

        // It really counted on (0.07 s is 4.2 frames: a step every fifth frame, on both clocks).
        Assert.Equal(10 * 120 / 5, counter.Shown - shownBefore);
        // The 60 warm-up frames count here too: steps on frames 1, 6, 11 up to 176 make 36.
        Assert.Equal(180 / 5, counter.Shown2);
        Assert.Equal("Score : " + counter.Shown, label.Text);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(0.07f)]
    [InlineData(0f)]
    [InlineData(2.5f)]
    public void ASharedWaitKeepsItsLengthAndItsClock(float seconds)
    {
        var scaled = Wait.Seconds(seconds);
        // Made before either wait is checked: if waits were shared by length alone, this one would
        // have the wrong clock.
        var unscaled = Wait.UnscaledSeconds(seconds);
        Assert.Equal((seconds, false), (scaled.Seconds, scaled.Unscaled));
        Assert.Equal((seconds, true), (unscaled.Seconds, unscaled.Unscaled));
        // Asking again gives the same object, which is what lets a routine yield a wait on each
        // turn without garbage.
        Assert.Same(scaled, Wait.Seconds(seconds));
    }
}
