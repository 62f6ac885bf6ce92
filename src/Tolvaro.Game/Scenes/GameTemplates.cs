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
        Jumps = new JumpChunkBuilder(Effects, Pickups).All();
        Players = PlayerTemplates.Skins(Effects);
    }

    public EffectTemplates Effects { get; }
    public PickupTemplates Pickups { get; }
    public List<Template> Flyers { get; }
    public List<Template> Jumps { get; }
    public List<Template> Players { get; }
}
