/*
 * Assembles the manager's object tree in two stages: the spawner receives its template lists, then
 * each sound becomes a child object whose AudioSource is stored in the manager's GameSound. The
 * manager has to be attached first, because the spawner and the sound holder are both reached
 * through it. Build returns the root without adding it to a world, which is left to the caller.
 */
using System.Collections.Immutable;
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Scenes;

/// <summary>
/// "GameManager": the game manager, its run and its wave spawner with the template lists it spawns from, and every
/// sound of the game as a named child handed to the manager's <see cref="GameSound"/>, so the sounds outlive
/// scene loads with it.
/// </summary>
public static class GameManagerObject
{
    /// <summary>
    /// The menu music is left out. Build does not loop over this list but wires each source to its
    /// own GameSound property, so a new effect needs an entry here and a line there.
    /// </summary>
    public static readonly ImmutableArray<string> EffectSounds =
    [
        ObjectNames.CoinSound, ObjectNames.ClickSound, ObjectNames.BuySound,
        ObjectNames.BirdCall(1), ObjectNames.BirdCall(2), ObjectNames.BirdCall(3),
        ObjectNames.BalloonSound, ObjectNames.PlayerSound, ObjectNames.HeartSound, ObjectNames.StoneSound,
    ];

    public static GameObject Build(GameTemplates templates, Func<string, AudioClip?> clips)
    {
        var root = new GameObject(ObjectNames.GameManager);
        var manager = GameManager.AddTo(root);
        manager.Progress.Skin = 1;
        var spawner = manager.Spawner;
        spawner.Chunks = templates.Jumps;
        spawner.Flyers = templates.Flyers;
        spawner.Coins = templates.Pickups.Coins;
        spawner.Balloons = templates.Pickups.Balloons;
        spawner.Cloud = templates.Pickups.Cloud;
        spawner.SpawnPoints = [null, null, null, null];

        var sound = manager.Sound;
        sound.On = true;
        var music = Sound(root, ObjectNames.MenuMusic, clips);
        music.Loop = true;
        music.Volume = 0.55f;
        music.Bus = AudioBus.Music;
        sound.Music = music;
        sound.Coin = Sound(root, ObjectNames.CoinSound, clips);
        sound.Click = Sound(root, ObjectNames.ClickSound, clips);
        sound.Buy = Sound(root, ObjectNames.BuySound, clips);
        // Bird calls are numbered from 1 and the upper bound is included; n = 2, for example, uses
        // the name BirdCall(2), which GameAudio maps to "bird2".
        for (int n = 1; n <= GameSound.BirdCalls; n++) sound.SetBirdCall(n, Sound(root, ObjectNames.BirdCall(n), clips));
        sound.Balloon = Sound(root, ObjectNames.BalloonSound, clips);
        sound.Player = Sound(root, ObjectNames.PlayerSound, clips);
        sound.Heart = Sound(root, ObjectNames.HeartSound, clips);
        sound.Stone = Sound(root, ObjectNames.StoneSound, clips);
        return root;
    }

    /// <summary>
    /// The object's name doubles as the key for the clip lookup. When that returns null the child
    /// is still created and returned, only with no clip.
    /// </summary>
    private static AudioSource Sound(GameObject manager, string name, Func<string, AudioClip?> clips)
    {
        var obj = new GameObject(name);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clips(name);
        manager.AddChild(obj);
        return source;
    }
}
