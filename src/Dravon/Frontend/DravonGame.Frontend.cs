/*
 * Supplies two partial method bodies that pass scene building to TitleScene and VehiclesScene.
 */
using Dravon.Engine.Core;

namespace Dravon;

public static partial class DravonGame
{
    static partial void BuildTitle(Scene scene) => Frontend.TitleScene.Build(scene);

    static partial void BuildVehicles(Scene scene) => Frontend.VehiclesScene.Build(scene);
}
