/*
 * Checks the length and swell of ButtonPop.Bounce by stepping a headless world and reading the
 * label's scale and whether a tween still runs on it.
 */
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Hosting;
using Tolvaro.Engine.Tweening;
using Tolvaro.Game.Common;

namespace Tolvaro.Game.Tests;

public class BounceTests
{
    private static (World world, HeadlessHost host, GameObject label) Label()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var label = world.Add(new GameObject("label"));
        return (world, new HeadlessHost(world), label);
    }

    [Fact]
    public void BounceSwellsAndSpringsBackInSevenTenths()
    {
        var (_, host, label) = Label();
        ButtonPop.Bounce(label);
        host.RunSeconds(0.1f);
        Assert.Equal(1.15f, label.Transform.LocalScale.X, 2);
        // 0.65 s in, the tween must still run, and at 0.75 s it must be gone, which brackets 0.7 s
        // without relying on the exact last frame.
        host.RunSeconds(0.55f);
        Assert.True(Tweens.IsTweening(label));
        host.RunSeconds(0.1f);
        Assert.False(Tweens.IsTweening(label));
        Assert.Equal(Vector3.One, label.Transform.LocalScale);
    }

    [Fact]
    public void BounceOnASwollenObjectShrinksFirstAndTakesEightTenths()
    {
        var (_, host, label) = Label();
        ButtonPop.Bounce(label);
        host.RunSeconds(0.1f);
        Assert.True(label.Transform.LocalScale.X >= 1.1f);

        // The scale is near 1.15 here, so 0.1 s goes on shrinking to 1 first; the end is then
        // bracketed between 0.75 and 0.85 s.
        ButtonPop.Bounce(label);
        host.RunSeconds(0.1f);
        Assert.Equal(1f, label.Transform.LocalScale.X, 2);
        host.RunSeconds(0.1f);
        Assert.Equal(1.15f, label.Transform.LocalScale.X, 2);
        host.RunSeconds(0.55f);
        Assert.True(Tweens.IsTweening(label));
        host.RunSeconds(0.1f);
        Assert.False(Tweens.IsTweening(label));
    }
}
