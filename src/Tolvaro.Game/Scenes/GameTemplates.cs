using Tolvaro.Engine;

namespace Tolvaro.Game.Scenes;

/// <summary>Every template of the game, built once per world and shared by the scenes that hand them out.</summary>
public sealed class GameTemplates
{
    public GameTemplates()
    {
        Effects = new EffectTemplates();
        Pickups = new PickupTemplates(Effects);
        Flyers = FlyerTemplates.All(Effects);
        var chunks = new JumpChunkBuilder(Effects, Pickups);
        Jumps = chunks.All();
        Opening = chunks.Template("Opening", PlayScene.Opening);
        Players = PlayerTemplates.Skins(Effects);
    }

    public EffectTemplates Effects { get; }
    public PickupTemplates Pickups { get; }
    public List<Template> Flyers { get; }
    public List<Template> Jumps { get; }

    /// <summary>The chunk a run starts on.</summary>
    public Template Opening { get; }
    public List<Template> Players { get; }
}
