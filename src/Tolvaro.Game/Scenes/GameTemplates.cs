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
    /// once (<see cref="AheadPlan"/>), so a run builds none of them. The start-up spreads it over its frames;
    /// the first play scene builds whatever is still missing. The bird's skins are left to be built as they are chosen.
    /// </summary>
    public void BuildAhead(World world)
    {
        foreach (var (template, trees) in AheadPlan()) world.BuildAhead(template, trees);
    }

    /// <summary>Each pooled template of the course and how many trees of each variant to build ahead.</summary>
    public IEnumerable<(Template Template, int Trees)> AheadPlan()
    {
        foreach (var chunk in Jumps) yield return (chunk, 4);
        foreach (var flyer in Flyers) yield return (flyer, 6);
        foreach (var coin in Pickups.Coins) yield return (coin, 3);
        foreach (var balloon in Pickups.Balloons) yield return (balloon, 3);
        yield return (Pickups.Heart, 3);
        yield return (Pickups.Cloud, 2);
        yield return (Effects.BirdFeathers, 8);
        yield return (Effects.PlusTen, 8);
        yield return (Effects.Hurt, 2);
        yield return (Effects.LastLife, 2);
        yield return (Effects.Fall, 2);
        yield return (Effects.HeartBurst, 3);
        yield return (Effects.BalloonPop, 3);
        yield return (Effects.RedFlash, 2);
    }
}
