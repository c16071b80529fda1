using System.Numerics;
using Dravon.Controls;
using Dravon.DrivingTests;
using Dravon.Engine.Audio;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Engine.Rendering;
using Dravon.Examiner;
using Dravon.Hud;
using Dravon.Sounds;
using Dravon.Vehicle;

namespace Dravon;

/// <summary>
/// Composes the driving scene: the town's places, the player's car and its camera, the overlay, the examiner
/// with every reference wired, the destination marker and the fuel and repair stations.
/// </summary>
public static class DrivingScene
{
    /// <summary>What one build made, for the tests and the run session.</summary>
    public sealed class Built
    {
        public GameManager gameManager = null!;
        public PlayerVehicle car = null!;
        public DrivingHud hud = null!;
        public DrivingPlaces places = null!;
        public FuelStation? fuelStation;
        public RepairStation? repairStation;
        public arrivedSC arrival = null!;
    }

    /// <summary>The driving scene of the game.</summary>
    public static void Build(Scene scene) => Build(scene, BuildPlaces);

    /// <summary>The driving scene on the places a town builder gives (tests bring small layouts of their own).</summary>
    public static Built Build(Scene scene, Func<Scene, DrivingPlaces> town)
    {
        var places = town(scene);
        var prefs = scene.Host.Prefs;
        var settings = Zendo_InputManager.Get(scene.Host).initialSettings;

        // The body variant the scene start will switch on: the yard always uses the first.
        int chosen = prefs.GetInt("mode") == 2 ? 0 : prefs.GetInt("veh");
        if (chosen < 0 || chosen >= CarBodyVariants.All.Count) chosen = 0;
        var variant = CarBodyVariants.All[chosen];
        bool huge = prefs.GetInt("size") == 1;
        var startList = huge && places.startposi2.Count > 0 ? places.startposi2 : places.startposi;
        var start = startList.Count > 0 ? startList[0] : null;
        var car = PlayerCarFactory.Build(scene, variant, settings, start?.Position ?? Vector3.Zero, start?.Rotation ?? Quaternion.Identity);

        var hud = DrivingHudBuilder.Build(scene);
        var gmObject = scene.CreateObject("GameManager");
        var audio = gmObject.AddComponent(new AudioSource { PlayOnAwake = false, SpatialBlend = 0f });
        var gm = new GameManager();
        var built = new Built { gameManager = gm, car = car, hud = hud, places = places };

        WireCar(scene, gm, car, chosen, built);
        WirePlaces(scene, gm, places, hud, built);
        hud.WireTo(gm);
        gm.mobUIbtns = Zendo_InputManager.Get(scene.Host).mobileControls;
        hud.clutchPedal.AddComponent(new MobileControlShown { control = gm.mobUIbtns.clutch });
        WireSounds(scene, gm, audio);

        var dashboard = hud.root.AddComponent(new CarDashboard { car = car, host = gm });
        hud.root.AddComponent(new DashboardView
        {
            dashboard = dashboard, speedText = hud.speedText, rpmText = hud.rpmText, gearText = hud.gearText,
            leftArrow = hud.leftArrow, rightArrow = hud.rightArrow, fuelGauge = hud.fuelGauge,
        });

        gmObject.AddComponent(gm);
        return built;
    }

    private static void WireCar(Scene scene, GameManager gm, PlayerVehicle car, int chosen, Built built)
    {
        car.gameManager = gm;
        gm.playerVeh = car;
        gm.playerTransform = car.Transform;

        // The scene start switches on the chosen body; the others are stand-ins that stay off.
        var bodies = scene.CreateObject("CarBodies");
        for (int i = 0; i < CarBodyVariants.All.Count; i++)
        {
            if (i == chosen) gm.Cars.Add(car.Transform.GetChild(0).GameObject);
            else
            {
                var stand = scene.CreateObject(CarBodyVariants.All[i].Name, bodies);
                stand.SetActive(false);
                gm.Cars.Add(stand);
            }
        }

        var cameraObject = scene.CreateObject("PlayerCamera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent(new Camera());
        var carCamera = cameraObject.AddComponent(new CarCamera { playerCar = car });
        gm.carCamera = carCamera;

        var marker = scene.CreateObject("playerMarker");
        marker.Tag = "playerMarker";
        gm.playerMarker = marker.Transform;
        built.car = car;
    }

    private static void WirePlaces(Scene scene, GameManager gm, DrivingPlaces places, DrivingHud hud, Built built)
    {
        gm.startposi = places.startposi;
        gm.startposi2 = places.startposi2;
        gm.arriveSpots = places.arriveSpots;
        gm.arriveSpots2 = places.arriveSpots2;
        gm.AIspawnSpots = places.AIspawnSpots;
        gm.AIcars = places.AIcars;
        gm.Peds = places.Peds;
        gm.unneededForYard = places.unneededForYard;
        gm.NeededForYard = places.NeededForYard;
        gm.trainObj = places.trainObj;
        gm.cone1RB = places.cone1RB;
        gm.cone2RB = places.cone2RB;
        gm.cone1Spot = places.cone1Spot;
        gm.cone2Spot = places.cone2Spot;
        gm.gasSpotRescue = places.gasSpotRescue;

        gm.spawnSpot = scene.CreateObject("spawnSpot").Transform;

        // The destination marker: a blue pad with the arrival station on it.
        var arrive = scene.CreateObject("arriveTrans");
        arrive.Layer = Layers.Trigger;
        arrive.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4f, 3f, 7f), Center = new Vector3(0f, 1.5f, 0f) });
        var pad = new MeshBuilder();
        pad.AddBox(new Vector3(0f, 0.03f, 0f), new Vector3(3f, 0.04f, 6f), new Color(0.15f, 0.4f, 1f, 1f));
        arrive.AddComponent(new MeshRenderer(pad.Build("Destination pad", isStatic: false), Material.Glowing("Destination", new Color(0.2f, 0.5f, 1f, 1f))));
        built.arrival = arrive.AddComponent(new arrivedSC { gameManager = gm });
        gm.arriveTrans = arrive.Transform;

        var uTurn = scene.CreateObject("uTurnObj");
        uTurn.SetActive(false);
        gm.uTurnObj = uTurn;

        var miniFix = scene.CreateObject("miniFix");
        miniFix.Tag = "Waypoint";
        gm.miniFix = miniFix;

        if (places.fuelStation != null)
        {
            var zone = Zone(scene, "FuelStationZone", places.fuelStation, new Vector3(10f, 4f, 12f));
            built.fuelStation = zone.AddComponent(new FuelStation { gameManager = gm, fillUpBtn = hud.fillUpBtn });
            var gasSpot = scene.CreateObject("gasSpot");
            gasSpot.Transform.Position = places.fuelStation.Position;
            gasSpot.SetActive(false);
            gm.gasSpot = gasSpot.Transform;
        }
        if (places.repairStation != null)
        {
            miniFix.Transform.Position = places.repairStation.Position;
            var zone = Zone(scene, "RepairStationZone", places.repairStation, new Vector3(10f, 4f, 12f));
            built.repairStation = zone.AddComponent(new RepairStation { gameManager = gm });
        }
    }

    /// <summary>A trigger volume standing on a place.</summary>
    private static GameObject Zone(Scene scene, string name, Transform place, Vector3 size)
    {
        var zone = scene.CreateObject(name);
        zone.Layer = Layers.Trigger;
        zone.Transform.SetPositionAndRotation(place.Position, place.Rotation);
        zone.AddComponent(new BoxCollider { IsTrigger = true, Size = size, Center = new Vector3(0f, size.Y * 0.5f, 0f) });
        return zone;
    }

    private static void WireSounds(Scene scene, GameManager gm, AudioSource audio)
    {
        var sounds = GameSounds.Get(scene.Host);
        gm.audioSource = audio;
        gm.beltClick = sounds.SeatBeltClick;
        gm.pBrakeClick = sounds.ParkingBrakeClick;
        gm.hooter = sounds.Hooter;
    }

    /// <summary>
    /// The places of the game's own ground until the town builder takes over: a flat square with start spots
    /// round the edge, destinations far apart, and the fuel and repair stations.
    /// </summary>
    private static DrivingPlaces BuildPlaces(Scene scene)
    {
        var places = new DrivingPlaces();
        var ground = scene.CreateObject("Ground");
        ground.Layer = Layers.Environment;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(1200f, 1f, 1200f) });
        var mb = new MeshBuilder();
        mb.AddBox(Vector3.Zero, new Vector3(1200f, 1f, 1200f), new Color(0.32f, 0.5f, 0.28f, 1f));
        ground.AddComponent(new MeshRenderer(mb.Build("Ground", isStatic: true), Material.Lit("Grass", Color.White)));

        for (int i = 0; i < 4; i++)
        {
            float heading = i * 90f;
            var dir = new Vector3(MathF.Sin(heading * EulerMath.Deg2Rad), 0f, MathF.Cos(heading * EulerMath.Deg2Rad));
            places.startposi.Add(Spot(scene, "Start" + i, -dir * 250f, heading));
            places.startposi2.Add(Spot(scene, "StartLarge" + i, -dir * 260f, heading));
        }
        for (int i = 0; i < 8; i++)
        {
            float angle = i * 45f;
            var at = new Vector3(MathF.Sin(angle * EulerMath.Deg2Rad), 0f, MathF.Cos(angle * EulerMath.Deg2Rad)) * 200f;
            places.arriveSpots.Add(Spot(scene, "Destination" + i, at, angle + 90f));
            places.arriveSpots2.Add(Spot(scene, "DestinationLarge" + i, at * 1.1f, angle + 90f));
        }
        places.fuelStation = Spot(scene, "FuelStation", new Vector3(40f, 0f, 0f), 0f);
        places.gasSpotRescue = Spot(scene, "gasSpotRescue", new Vector3(40f, 0f, 12f), 0f);
        places.repairStation = Spot(scene, "RepairStation", new Vector3(-40f, 0f, 0f), 0f);
        return places;
    }

    private static Transform Spot(Scene scene, string name, Vector3 at, float heading)
    {
        var spot = scene.CreateObject(name);
        spot.Transform.SetPositionAndRotation(at, EulerMath.FromHeading(heading));
        return spot.Transform;
    }
}

public static partial class DravonGame
{
    static partial void BuildDriving(Scene scene) => global::Dravon.DrivingScene.Build(scene);
}
