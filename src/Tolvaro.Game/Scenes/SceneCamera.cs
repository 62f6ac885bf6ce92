using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Game.Art;
using Tolvaro.Game.Run;
using Tolvaro.Game.View;

namespace Tolvaro.Game.Scenes;

/// <summary>"Main Camera", fitted to the window around a scene's designed area, with the painted sky riding on it.</summary>
public static class SceneCamera
{
    public const float Z = -10f;

    /// <summary>The field of view a perspective look at the area would start from.</summary>
    public const float VerticalFov = 60f;

    /// <summary>The portrait area the menu and the start-up screen are laid out for (their canvas's shape).</summary>
    public static readonly Vector2 PortraitArea = new(2f * Tuning.HalfViewWidth, 2f * Tuning.HalfViewWidth * 16f / 9f);

    public static (GameObject Camera, ViewFit Fit) Build(Vector2 mainArea)
    {
        var obj = new GameObject(ObjectNames.MainCamera);
        obj.Transform.LocalPosition = new Vector3(0f, 0f, Z);
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.IsMain = true;
        camera.Background = Color.FromHex("#8FD3F4");
        // The whole area stays in view: a narrower window shows more above and below it, a wider one more at its sides.
        obj.AddComponent<CameraFit>().Configure(CameraFit.FitMode.Dynamic, CameraFit.VerticalAlignment.Middle, CameraFit.HorizontalAlignment.Center,
            mainWidth: mainArea.X, mainHeight: mainArea.Y, verticalSize: mainArea.Y / 2f, horizontalSize: mainArea.X / 2f,
            verticalFov: VerticalFov, horizontalFov: CameraFit.ConvertFov(VerticalFov, mainArea.X / mainArea.Y));
        var sky = WorldKit.Child(obj, WorldKit.Sprite("Sky", "sky", layer: Layers.Sky));
        sky.Transform.LocalPosition = new Vector3(0f, 0f, -Z);
        var fit = obj.AddComponent<ViewFit>();
        fit.Camera = camera;
        fit.Sky = sky;
        fit.SkySize = GameArt.Sky.WorldSize;
        return (obj, fit);
    }
}
