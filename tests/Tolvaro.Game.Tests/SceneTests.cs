/*
 * Checks that the scenes and templates hold what the game's code relies on: objects found by name,
 * sounds with clips, spawner lists, birds, balloons and effects. The template tests build objects
 * straight from one shared GameTemplates and inspect them without a world, apart from the red
 * flash, which is spawned into a bare one. The scene tests go through SceneFixture, which starts
 * on the logo and moves to another scene on request. They cover the ways past the logo, the
 * camera's view at several window shapes, and what is drawn behind the logo.
 */
using Tolvaro.Engine.Input;
using System.Numerics;
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Hosting;
using Tolvaro.Engine.Physics;
using Tolvaro.Game.Art;
using Tolvaro.Game.Run;
using Tolvaro.Game.Scenes;

namespace Tolvaro.Game.Tests;

public class SceneTests
{
    /// <summary>
    /// Shared by the template tests, which works because Build hands out a new object on each call;
    /// a template returning a cached object would let one test's changes reach another.
    /// </summary>
    private static readonly GameTemplates Templates = new();

    /// <summary>
    /// The names are looked up as strings at run time, so a renamed object would still compile;
    /// this list is what catches it.
    /// </summary>
    [Theory]
    [InlineData(ObjectNames.MainCamera)]
    [InlineData(ObjectNames.RunDisplay)]
    [InlineData(ObjectNames.Canvas)]
    [InlineData(ObjectNames.SteeringArrows)]
    [InlineData("Target-position0")]
    [InlineData("Target-position1")]
    [InlineData("Target-position2")]
    [InlineData("Target-position3")]
    [InlineData("End")]
    [InlineData("Jumpbutton")]
    [InlineData("Pause")]
    [InlineData("Again")]
    [InlineData("Help")]
    [InlineData(ObjectNames.GameManager)]
    [InlineData(ObjectNames.MenuMusic)]
    [InlineData(ObjectNames.CoinSound)]
    [InlineData(ObjectNames.ClickSound)]
    [InlineData(ObjectNames.BuySound)]
    [InlineData("Birdaudio1")]
    [InlineData("Birdaudio2")]
    [InlineData("Birdaudio3")]
    [InlineData(ObjectNames.BalloonSound)]
    [InlineData(ObjectNames.PlayerSound)]
    [InlineData(ObjectNames.HeartSound)]
    [InlineData(ObjectNames.StoneSound)]
    public void ThePlaySceneHoldsEveryObjectLookedUpByName(string name)
    {
        var play = new SceneFixture().Into(SceneNames.Play);
        Assert.NotNull(play.World.Find(name));
    }

    [Fact]
    public void SoundObjectsAreChildrenOfManageWithTheirClips()
    {
        // The second argument is the lookup from a sound object's name to its clip. The real one
        // is passed here because the clips are under test; the spawner test passes one that
        // returns null.
        var manager = GameManagerObject.Build(Templates, GameAudio.Clip);
        foreach (var name in GameAudio.ObjectsWithSound)
        {
            var child = manager.FindChild(name);
            Assert.True(child?.Parent == manager, $"{name} is not a child of the game manager");
            Assert.NotNull(child!.GetComponent<AudioSource>()?.Clip);
        }
        // Of the sound objects, only the menu music is checked for looping here.
        Assert.True(manager.FindChild(ObjectNames.MenuMusic)!.GetComponent<AudioSource>()!.Loop);
    }

    [Fact]
    public void TheStartupSceneLeadsToTheMenuAfterTheLogoPause()
    {
        var game = new SceneFixture();
        Assert.Equal(GameSetup.StartupScene, game.World.ActiveSceneName);
        Assert.NotNull(game.World.Find("Logo"));
        // Added to the two frames the fixture has already run, this outlasts the logo pause
        // without any input.
        game.Seconds(2.7f);
        Assert.Equal(SceneNames.Menu, game.World.ActiveSceneName);
        Assert.NotNull(game.World.Find(ObjectNames.GameManager));
        Assert.NotNull(game.World.Find("Playbutton"));
    }

    /// <summary>
    /// One sample or more from keyboard, gamepad and pointer. Escape and F11 are left out because
    /// the logo treats them differently, as the two tests further down show.
    /// </summary>
    public static TheoryData<InputEvent> Skips => new()
    {
        InputEvent.Down(Key.Enter),
        InputEvent.Down(Key.Left),
        InputEvent.Down(Key.M),
        InputEvent.PadPress(PadButton.South),
        InputEvent.PointerPress(new System.Numerics.Vector2(100, 100)),
    };

    [Theory]
    [MemberData(nameof(Skips))]
    public void AKeyOrAClickOnTheLogoSkipsToTheMenu(InputEvent skip)
    {
        var game = new SceneFixture();
        game.Host.Feed(skip);
        // Three frames are a twentieth of a second, while the F11 test shows the logo still up
        // after a full second, so only the input can have loaded the menu.
        game.Host.RunFrames(3, SceneFixture.Frame);
        Assert.Equal(SceneNames.Menu, game.World.ActiveSceneName);
        Assert.False(game.World.QuitRequested);
    }

    [Fact]
    public void FullScreenOnTheLogoDoesNotSkipIt()
    {
        var game = new SceneFixture();
        game.Host.Feed(InputEvent.Down(Key.F11));
        // One second is shorter than the logo pause, so a change of scene here could only come
        // from the key.
        game.Seconds(1f);
        Assert.Equal(GameSetup.StartupScene, game.World.ActiveSceneName);
    }

    /// <summary>
    /// The first Escape cannot act at once, since a second one may follow and turn the skip into a
    /// quit. The test covers both outcomes: a second press inside the waiting time, and none.
    /// </summary>
    [Fact]
    public void EscapeTwiceOnTheLogoQuitsAndOnceSkipsToTheMenu()
    {
        var twice = new SceneFixture();
        twice.Host.Feed(InputEvent.Down(Key.Escape));
        twice.Host.RunFrames(1, SceneFixture.Frame);
        twice.Host.Feed(InputEvent.Up(Key.Escape));
        // The second press comes nine frames after the first, about 0.15 s. The release fed in
        // between makes it a new press and not a key held down.
        twice.Host.RunFrames(8, SceneFixture.Frame);
        twice.Host.Feed(InputEvent.Down(Key.Escape));
        twice.Host.RunFrames(1, SceneFixture.Frame);
        Assert.True(twice.World.QuitRequested);

        var once = new SceneFixture();
        once.Host.Feed(InputEvent.Down(Key.Escape));
        once.Host.RunFrames(1, SceneFixture.Frame);
        once.Host.Feed(InputEvent.Up(Key.Escape));
        // Waits just past the time allowed for a second Escape, after which the single press
        // counts as a skip and the menu loads.
        once.Seconds(Run.LogoTimer.SecondEscapeSeconds + 0.1f);
        Assert.Equal(SceneNames.Menu, once.World.ActiveSceneName);
        Assert.False(once.World.QuitRequested);
    }

    [Fact]
    public void ManageCarriesTheTemplateListsTheSpawnerNeeds()
    {
        // Clips play no part in this test, so the lookup returns null for each name.
        var manager = GameManagerObject.Build(Templates, _ => null).GetComponent<GameManager>()!;
        Assert.Equal(JumpChunkLayouts.All.Length, manager.Spawner.Chunks.Count);
        // Pins the number of layouts as well as the match with the table above; adding or removing
        // a layout means changing this figure too.
        Assert.Equal(17, manager.Spawner.Chunks.Count);
        Assert.True(manager.Spawner.Flyers.Count >= 5);
        Assert.Equal(4, manager.Spawner.Coins.Count);
        Assert.Equal(4, manager.Spawner.Balloons.Count);
        Assert.NotNull(manager.Spawner.Cloud);
        Assert.True(manager.Spawner.SpawnPoints.Count >= 4);
        Assert.Equal(1, manager.Progress.Skin);
    }

    [Fact]
    public void FlyersAreFlyingBirdsAndEnemiesWithFreshCopies()
    {
        var tags = new List<string>();
        foreach (var template in Templates.Flyers)
        {
            var a = template.Build();
            // Two builds must give two objects, because a spawned flyer is moved and removed on
            // its own.
            Assert.NotSame(a, template.Build());
            var bird = a.GetComponent<Bird>()!;
            Assert.True(bird.Flying);
            Assert.True(a.GetComponent<Collider>()!.IsTrigger);
            // A static body would not move, so a flyer needs one of the other kinds.
            Assert.NotEqual(BodyKind.Static, a.GetComponent<RigidBody>()!.Kind);
            // Friendly birds vanish with an effect; enemies stay.
            Assert.Equal(a.Tag == Tags.Bird, bird.Burst is not null && bird.ScorePop is not null);
            // Flyers must carry a clean-up component, the same one that ends the effects further
            // down.
            Assert.NotNull(a.GetComponent<CleanupZone>());
            tags.Add(a.Tag);
        }
        // Together with the check below, this demands at least one friendly bird and one enemy,
        // and no third tag.
        Assert.Contains(Tags.Bird, tags);
        Assert.Contains(Tags.Enemy, tags);
        Assert.All(tags, t => Assert.True(t is Tags.Bird or Tags.Enemy));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EachSkinIsAPlayerWithHiddenCosmeticsAndTwoEyes(int skin)
    {
        // Players is looked up by the skin number itself, from 1 to 4, and the idle sprite's name
        // carries the same number: skin 2 must show bird2_idle.
        var bird = Templates.Players[skin].Build();
        Assert.Equal(Tags.Player, bird.Tag);
        Assert.Equal(BodyKind.Dynamic, bird.GetComponent<RigidBody>()!.Kind);
        Assert.NotNull(bird.GetComponent<Collider>());
        var player = bird.GetComponent<Player>()!;
        Assert.Equal(ArtCatalog.SunglassCount, player.SunglassesVariants.Count);
        Assert.Equal(ArtCatalog.CapCount, player.CapVariants.Count);
        // Cosmetics are built in as hidden children of the bird, so wearing one is a matter of
        // showing it; one that starts visible would appear on a bird that has not put it on.
        Assert.All(player.SunglassesVariants.Concat(player.CapVariants), g => { Assert.False(g.ActiveSelf); Assert.Same(bird, g.Parent); });
        Assert.Equal(2, player.Eyes.Count);
        // The first pair of eyes shows and the second waits hidden, so that exactly one is visible
        // on a new bird.
        Assert.True(player.Eyes[0].ActiveSelf);
        Assert.False(player.Eyes[1].ActiveSelf);
        Assert.Equal(3, player.Feathers.Count);
        Assert.NotNull(player.HeartBurst);
        Assert.Equal($"bird{skin}_idle", bird.GetComponent<SpriteRenderer>()!.Sprite!.Name);
    }

    [Fact]
    public void BalloonsHangAnObjectThatOutlivesThePopAndWaitsForGravity()
    {
        foreach (var template in Templates.Pickups.Balloons)
        {
            var root = template.Build();
            var balloon = root.GetComponentInChildren<Balloon>()!;
            Assert.NotNull(balloon.Hanging);
            // The hanging object must not sit under the balloon, or removing the balloon at the
            // pop would take it along.
            Assert.NotSame(balloon.GameObject, balloon.Hanging!.Parent);
            // Zero gravity keeps the object in place beneath the balloon until something gives it
            // weight.
            Assert.Equal(0f, balloon.Hanging.GetComponent<RigidBody>()!.GravityScale);
            Assert.True(balloon.SinkSpeed > 0f);
            Assert.NotNull(balloon.PopBurst);
            Assert.NotNull(balloon.ScorePop);
        }
    }

    /// <summary>
    /// Nothing else is asked to remove an effect here: a positive lifetime on its CleanupZone is
    /// the rule, and the template's name is given as the message when one breaks it.
    /// </summary>
    [Fact]
    public void EffectsRemoveThemselves()
    {
        var effects = Templates.Effects;
        foreach (var template in new[] { effects.BirdFeathers, effects.Hurt, effects.LastLife, effects.Fall, effects.HeartBurst, effects.BalloonPop, effects.PlusTen, effects.RedFlash })
            Assert.True(template.Build().GetComponent<CleanupZone>()!.Lifetime > 0f, template.Name);
    }

    [Fact]
    public void TheRedFlashFadesOutAndIsGoneAfterItsLifetime()
    {
        var world = new World(new WorldOptions { Seed = 3 });
        var host = new HeadlessHost(world);
        // The bare world has no camera, so a plain object takes the name; it carries no Camera
        // component.
        world.Add(new GameObject(ObjectNames.MainCamera));
        var flash = world.Spawn(Templates.Effects.RedFlash, Vector3.Zero);
        var renderers = new List<SpriteRenderer>();
        flash.GetComponentsInChildren(renderers);
        Assert.NotEmpty(renderers);
        // The fade is measured against the alpha the first renderer starts with, so the flash may
        // be tinted differently without breaking the test.
        float start = renderers[0].Color.A;
        // Halfway through, the alpha must have dropped by at least a fifth but not reached zero,
        // which rules out both a flash that stays and one that blinks off.
        host.RunSeconds(EffectTemplates.FlashSeconds / 2f);
        Assert.All(renderers, r => Assert.InRange(r.Color.A, 0.01f, start * 0.8f));
        // This brings the total to one and a half lifetimes, leaving half a lifetime of slack
        // before the removal is checked.
        host.RunSeconds(EffectTemplates.FlashSeconds);
        Assert.True(flash.IsRemoved);
    }

    /// <summary>
    /// The expected half height is the larger of 8 and 5 × height / width. For 1080 by 1920 that is
    /// 5 × 1.778 = 8.889, for 600 by 1800 it is 15, and for 1920 by 1080 the 2.8 gives way to 8.
    /// </summary>
    [Theory]
    // window, half view height: a narrow window keeps the ten units across, a wide one the look-ahead
    [InlineData(1080, 1920, 8.889f)]
    [InlineData(720, 1280, 8.889f)]
    [InlineData(1000, 1000, 8f)]
    [InlineData(1920, 1080, 8f)]
    [InlineData(600, 1800, 15f)]
    public void ThePlayViewKeepsTheCourseWidthAndTheLookAheadAtAnyShape(int width, int height, float half)
    {
        var play = new SceneFixture().Into(SceneNames.Play);
        // The size is set after the scene has loaded, so the frame that follows must make the
        // camera adapt to a changed window.
        Presentation.Of(play.World).SetScreen(width, height);
        play.Host.RunFrames(1);
        var camera = play.Get(ObjectNames.MainCamera).GetComponent<Camera>()!;
        Assert.Equal(half, camera.OrthographicSize, 2);
        var (min, max) = camera.VisibleBounds();
        var at = camera.Transform.Position;
        // The view must reach at least 5 units to either side of the camera and 8 up and down; the
        // thousandth allows for float rounding.
        Assert.True(min.X <= at.X - 5f + 1e-3f && max.X >= at.X + 5f - 1e-3f, $"course cut: {min.X}..{max.X}");
        Assert.True(min.Y <= at.Y - 8f + 1e-3f && max.Y >= at.Y + 8f - 1e-3f, $"look-ahead cut: {min.Y}..{max.Y}");
        // The end zone and the spawn point must stay outside the view when it grows, or the player
        // would see things appear and vanish. At a half height of 15, fixed offsets chosen for
        // 8.889 could fall inside.
        Assert.True(play.Get("End").Transform.Position.Y < min.Y);
        Assert.True(play.Get(ObjectNames.SpawnPoint(1)).Transform.Position.Y > max.Y);
    }

    [Fact]
    public void TheCameraCarriesTheEndZoneBelowAndTheSpawnPointsAboveTheView()
    {
        var play = new SceneFixture().Into(SceneNames.Play);
        var camera = play.Get(ObjectNames.MainCamera);
        float half = camera.GetComponent<Camera>()!.OrthographicSize;
        // The fixture sets no screen size, so this is the default window's view, equal to that of
        // a 9 by 16 portrait one.
        Assert.Equal(8.889f, half, 2);
        var end = play.Get("End");
        Assert.Equal(Tags.End, end.Tag);
        Assert.True(end.GetComponent<Collider>()!.IsTrigger);
        // Being a child of the camera is what makes the zone follow the climb without code of its
        // own.
        Assert.Same(camera, end.Parent);
        Assert.True(end.Transform.Position.Y < camera.Transform.Position.Y - half);
        // Collects the horizontal positions first, so that the sides can be compared once all four
        // points have been checked for parent and height.
        float[] x = new float[4];
        for (int i = 0; i < 4; i++)
        {
            var t = play.Get(ObjectNames.SpawnPoint(i));
            Assert.Same(camera, t.Parent);
            Assert.True(t.Transform.Position.Y > camera.Transform.Position.Y + half);
            x[i] = t.Transform.Position.X;
        }
        // 0 and 3 outside the side edges (0 flies left, so it starts on the right), 1 and 2 inside.
        Assert.True(x[0] > 5f && x[3] < -5f);
        Assert.InRange(x[1], 0f, 4.5f);
        Assert.InRange(x[2], -4.5f, 0f);
    }

    [Fact]
    public void TheStartUpBackdropHidesTheSkySoTheSkyIsNotDrawnUnderIt()
    {
        var game = new SceneFixture(overlays: true); // a drawn world, as in a window
        var list = Presentation.Of(game.World).DrawList;
        Assert.Equal(GameSetup.StartupScene, game.World.ActiveSceneName);
        // No sprite may be queued while the logo is up, since the backdrop would cover it anyway.
        Assert.Empty(list.Sprites.ToArray());
        // The first interface vertex has the backdrop's colour, so the backdrop is drawn before,
        // and thus beneath, the rest of the interface.
        Assert.Equal(StartupScene.Backdrop, list.UiVertices[0].Color);

        // Into waits out the logo pause before it loads the menu. The same draw list must then
        // hold sprites, which proves that the empty list above was not due to an undrawn world.
        game.Into(SceneNames.Menu);
        Assert.NotEmpty(Presentation.Of(game.World).DrawList.Sprites.ToArray()); // the menu shows its course
    }
}
