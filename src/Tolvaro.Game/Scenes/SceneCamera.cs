using System.Numerics;
using Tolvaro.Engine;
using Tolvaro.Game.Art;

namespace Tolvaro.Game.Scenes;

/// <summary>"Main Camera" with the painted sky riding on it, fitted to the window.</summary>
public static class SceneCamera
{
    public const float Z = -10f;

    public static (GameObject Camera, ViewFit Fit) Build()
    {
        var obj = new GameObject(ObjectNames.MainCamera);
        obj.Transform.LocalPosition = new Vector3(0f, 0f, Z);
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.IsMain = true;
        camera.Background = Color.FromHex("#8FD3F4");
        var sky = WorldKit.Child(obj, WorldKit.Sprite("Sky", "sky", layer: Layers.Sky));
        sky.Transform.LocalPosition = new Vector3(0f, 0f, -Z);
        var fit = obj.AddComponent<ViewFit>();
        fit.Camera = camera;
        fit.Sky = sky;
        fit.SkySize = GameArt.Sky.WorldSize;
        return (obj, fit);
    }
}
