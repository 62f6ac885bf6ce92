using System.Numerics;
using Tolvaro.Engine.Animation;
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Game.Art;
using Tolvaro.Game.Navigation;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Scenes;

/// <summary>The start-up scene: "GameManager" comes to life here, under the painted logo shown for the 2.5 s pause.</summary>
public static class StartupScene
{
    public const string Name = "Startup";

    /// <summary>The colour behind the logo (the window's splash shows it before the scene is ready).</summary>
    public static readonly Color Backdrop = Color.FromHex("#FFF4DC");

    public static void Build(World world, GameTemplates templates, Func<string, AudioClip?> clips)
    {
        world.Add(SceneCamera.Build(SceneCamera.PortraitArea).Camera);
        world.Add(GameManagerObject.Build(templates, clips));
        ScreenArrival.Add(world, GameScreen.Loading, "Screen_Loading");

        var canvas = UiKit.Canvas();
        UiKit.Shade(canvas, "Backdrop", Backdrop);
        var logo = UiKit.Image(canvas, "Logo", "logo", UiKit.Center, new Vector2(0, 180), new Vector2(LogoPainter.Width, LogoPainter.Height) * 1.2f);
        var pulse = logo.GameObject.AddComponent<ClipPlayer>();
        pulse.Clip = new ScalePulseClip("breathe", Vector3.One, new Vector3(1.04f, 1.04f, 1f), 1.6f);
        pulse.PlayOnEnable = true;
        UiKit.InkGradient(UiKit.Text(canvas, "Tagline", "bounce your way up", UiKit.Center, new Vector2(0, -380), new Vector2(900, 90), 64f));
        canvas.AddComponent<LogoTimer>();
        world.Add(canvas);
    }
}
