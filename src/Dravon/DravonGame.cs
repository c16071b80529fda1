using Dravon.Engine.Core;

namespace Dravon;

/// <summary>
/// The game's scenes in build order. Each scene's content comes from its Build method, implemented in the file that
/// owns that scene; a scene with no implementation yet loads empty.
/// </summary>
public static partial class DravonGame
{
    public const int TitleScene = 0;
    public const int VehiclesScene = 1;
    public const int DrivingScene = 2;
    public const int SceneCount = 3;

    public static void Register(GameHost host)
    {
        host.Scenes.Register(TitleScene, "Title", scene => BuildTitle(scene));
        host.Scenes.Register(VehiclesScene, "Vehicles", scene => BuildVehicles(scene));
        host.Scenes.Register(DrivingScene, "Driving", scene => BuildDriving(scene));
    }

    static partial void BuildTitle(Scene scene);
    static partial void BuildVehicles(Scene scene);
    static partial void BuildDriving(Scene scene);
}
