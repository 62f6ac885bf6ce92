/*
 * Checks that sound objects made by name carry the right clip and loop setting, and that the whole
 * set can be hung under one parent, found by name in the world and played.
 */
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Game.Run;
using Tolvaro.Game.Sounds;

namespace Tolvaro.Game.Tests;

public class NamedSoundTests
{
    [Theory]
    [InlineData("Menuaudio", "menu", true)]
    [InlineData("Coinaudio", "coin", false)]
    [InlineData("Birdaudio3", "bird3", false)]
    [InlineData("Playeraudio", "jump", false)]
    [InlineData("Stoneaudio", "stone", false)]
    public void Each_named_object_carries_its_clip(string objectName, string clipName, bool loops)
    {
        var obj = NamedSounds.Create(objectName);
        var source = obj.GetComponent<AudioSource>()!;
        Assert.Equal(objectName, obj.Name);
        // Asks for the same clip instance that the shared sound set returns, not merely an equal
        // one.
        Assert.Same(GameSounds.Shared.Get(clipName), source.Clip);
        Assert.Equal(loops, source.Loop);
    }

    [Fact]
    public void Every_sound_object_names_a_real_clip_once_and_can_be_found_under_its_parent()
    {
        // Lookup goes by object name, so a duplicate would hide one of the two sounds.
        Assert.Equal(NamedSounds.All.Count, NamedSounds.All.Select(s => s.ObjectName).Distinct().Count());
        var world = new World(new WorldOptions { Seed = 1 });
        var manager = new GameObject(ObjectNames.GameManager);
        // The children are attached before the parent joins the world, and must still be found by
        // name afterwards.
        NamedSounds.AddAllTo(manager);
        world.Add(manager);
        foreach (var sound in NamedSounds.All)
        {
            var source = world.Find(sound.ObjectName)?.GetComponent<AudioSource>();
            Assert.NotNull(source);
            source.Play();
            Assert.True(source.IsPlaying, sound.ObjectName);
        }
        Assert.Throws<KeyNotFoundException>(() => NamedSounds.Create("Trumpetaudio"));
    }
}
