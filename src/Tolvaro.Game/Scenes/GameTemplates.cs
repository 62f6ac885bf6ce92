using Tolvaro.Engine.Core;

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
        Opening = chunks.Template("Opening", [.. PlayScene.Opening]);
        Players = PlayerTemplates.Skins(Effects);
    }

    public EffectTemplates Effects { get; }
    public PickupTemplates Pickups { get; }
    public List<Template> Flyers { get; }
    public List<Template> Jumps { get; }

    /// <summary>The chunk a run starts on.</summary>
    public Template Opening { get; }
    public List<Template> Players { get; }

    /// <summary>
    /// Builds the course's pooled trees ahead, a few more of each than long autopilot sessions ever had alive at
    /// once (chunks 4, flyers 5, feathers and score pops 7, pickups 2), so a run builds none of them. Each world
    /// pays for it once, at its first play scene; the bird's skins are left to be built as they are chosen.
    /// </summary>
    public void BuildAhead(World world)
    {
        foreach (var chunk in Jumps) world.BuildAhead(chunk, 4);
        foreach (var flyer in Flyers) world.BuildAhead(flyer, 6);
        foreach (var coin in Pickups.Coins) world.BuildAhead(coin, 3);
        foreach (var balloon in Pickups.Balloons) world.BuildAhead(balloon, 3);
        world.BuildAhead(Pickups.Heart, 3);
        world.BuildAhead(Pickups.Cloud, 2);
        world.BuildAhead(Effects.BirdFeathers, 8);
        world.BuildAhead(Effects.PlusTen, 8);
        world.BuildAhead(Effects.Hurt, 2);
        world.BuildAhead(Effects.LastLife, 2);
        world.BuildAhead(Effects.Fall, 2);
        world.BuildAhead(Effects.HeartBurst, 3);
        world.BuildAhead(Effects.BalloonPop, 3);
        world.BuildAhead(Effects.RedFlash, 2);
    }
}
