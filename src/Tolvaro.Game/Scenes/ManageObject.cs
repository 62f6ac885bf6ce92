using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Scenes;

/// <summary>
/// "Manage": the game manager with the template lists it spawns from, and every sound of the game as a
/// named child, so the sounds outlive scene loads with it and are found by name in any scene.
/// </summary>
public static class ManageObject
{
    public static readonly string[] EffectSounds =
    [
        ObjectNames.CoinSound, ObjectNames.ClickSound, ObjectNames.BuySound,
        ObjectNames.BirdCall(1), ObjectNames.BirdCall(2), ObjectNames.BirdCall(3),
        ObjectNames.BalloonSound, ObjectNames.PlayerSound, ObjectNames.HeartSound, ObjectNames.StoneSound,
    ];

    public static GameObject Build(GameTemplates templates, Func<string, AudioClip?> clips)
    {
        var root = new GameObject(ObjectNames.Manage);
        var manage = root.AddComponent<Manage>();
        manage.Sound = 0;
        manage.Playernumber = 1;
        manage.Jump = templates.Jumps;
        manage.Birdsandenemies = templates.Flyers;
        manage.Coins = templates.Pickups.Coins;
        manage.Balloon = templates.Pickups.Balloons;
        manage.Cloud = templates.Pickups.Cloud;
        manage.Targets = [null, null, null, null];

        var music = Sound(root, ObjectNames.MenuMusic, clips);
        music.Loop = true;
        music.Volume = 0.55f;
        foreach (var name in EffectSounds) Sound(root, name, clips);
        return root;
    }

    private static AudioSource Sound(GameObject manage, string name, Func<string, AudioClip?> clips)
    {
        var obj = new GameObject(name);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clips(name);
        manage.AddChild(obj);
        return source;
    }
}
