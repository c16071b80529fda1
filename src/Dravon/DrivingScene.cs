/*
 * Assembles the driving scene in one pass. Places come first, because the car needs a start spot;
 * then the car, the overlay and an examiner object that the later steps connect to one another.
 * The GameManager is passed around as a plain object and joins its GameObject only near the end,
 * once its references are set. The private Wire methods each fill one group of its fields, and
 * Built hands the results to the caller. The one-argument Build adds what needs the real town's
 * layout: minimap roads and place names.
 */
using System.Numerics;
using Dravon.Controls;
using Dravon.DrivingTests;
using Dravon.Engine.Audio;
using Dravon.Engine.Core;
using Dravon.Engine.Hosting;
using Dravon.Engine.Physics;
using Dravon.Engine.Rendering;
using Dravon.Examiner;
using Dravon.Frontend;
using Dravon.Hud;
using Dravon.Sounds;
using Dravon.Town;
using Dravon.Traffic;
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
        public Minimap minimap = null!;
        public Coach.DrivingCoach coach = null!;
    }

    /// <summary>The driving scene of the game.</summary>
    public static void Build(Scene scene)
    {
        // Filled from inside the lambda below. The inner Build calls that lambda as its first
        // step, so the layout is set by the time it returns.
        TownLayout? layout = null;
        var built = Build(scene, s =>
        {
            var town = TownBuilder.Build(s);
            layout = town.Layout;
            return DrivingPlacesFromTown.From(town);
        });
        if (layout == null) return;
        MinimapRoads.AddTo(built.minimap, layout);
        built.gameManager.placeNames = new Dravon.Debrief.TownPlaceNames(layout);
    }

    /// <summary>The driving scene on the places a town builder gives (tests bring small layouts of their own).</summary>
    public static Built Build(Scene scene, Func<Scene, DrivingPlaces> town)
    {
        var places = town(scene);
        var prefs = scene.Host.Prefs;
        // The same stored settings object goes to the car factory below, so it is fetched before
        // the car is built.
        var settings = Zendo_InputManager.Get(scene.Host).initialSettings;

        // The body variant the scene start will switch on: the yard always uses the first.
        int chosen = prefs.GetInt("mode") == 2 ? 0 : prefs.GetInt("veh");
        // An index outside the list falls back to the first body: with three variants, a stored 3
        // or -1 both give 0. The lookup below and the index comparison in WireCar rely on this
        // range.
        if (chosen < 0 || chosen >= CarBodyVariants.All.Count) chosen = 0;
        var variant = CarBodyVariants.All[chosen];
        bool huge = prefs.GetInt("size") == 1;
        // The large vehicle's spots are used only when the places bring some; otherwise it starts
        // from the normal list.
        var startList = huge && places.startposi2.Count > 0 ? places.startposi2 : places.startposi;
        // With no start spot at all, the car is built at the origin without rotation.
        var start = startList.Count > 0 ? startList[0] : null;
        var car = PlayerCarFactory.Build(scene, variant, settings, start?.Position ?? Vector3.Zero, start?.Rotation ?? Quaternion.Identity);

        var hud = DrivingHudBuilder.Build(scene, variant);
        EndPanelReplay.AddTo(scene, hud);
        var gmObject = scene.CreateObject("GameManager");
        var audio = gmObject.AddComponent(new AudioSource { PlayOnAwake = false, SpatialBlend = 0f });
        // Not yet a component: the steps below fill its fields first, and AddComponent follows
        // after them. A new step that sets one of its references belongs before that call.
        var gm = new GameManager();
        // The remaining members are filled by the steps below. The two stations stay null when the
        // places bring neither a zone nor a position for them.
        var built = new Built { gameManager = gm, car = car, hud = hud, places = places };

        // The car and places are wired first, so the later steps receive an examiner that already
        // has its vehicle, spots and destination marker.
        WireCar(scene, gm, car, chosen, built);
        WirePlaces(scene, gm, places, hud, built);
        PedestrianPool.Attach(scene, gm);
        TrainSetup.Attach(scene, gm);
        HazardSetup.Attach(scene, gm);
        Dravon.Traffic.TrafficTown.Wire(scene, gm, IntersectionIndicator.Add(scene, hud));
        scene.CreateObject("Traffic freeze").AddComponent(new Deactivate());
        TrafficReferee.AddTo(scene, gm);
        RoadRuleStations.Attach(scene, gm);
        RoadRuleStations.AttachToCar(scene, gm, car.GameObject, variant.BodySize);
        built.minimap = MinimapSetup.Add(scene, gm);
        hud.WireTo(gm);
        built.coach = Coach.CoachSetup.Attach(scene, gm, hud);
        DebriefPanelBuilder.Build(scene, hud, gm);
        YardSetup.Wire(scene, gm, places, hud);
        MirrorViewPanel.AddTo(scene, hud, gm, car);
        gm.mobUIbtns = Zendo_InputManager.Get(scene.Host).mobileControls;
        // Reads the control from the field set on the line above, so these two lines must keep
        // their order.
        hud.clutchPedal.AddComponent(new MobileControlShown { control = gm.mobUIbtns.clutch });
        WireSounds(scene, gm, audio);

        // The dashboard is kept in a variable because DashboardView shows the values of this same
        // instance.
        var dashboard = hud.root.AddComponent(new CarDashboard { car = car, host = gm });
        hud.root.AddComponent(new DashboardView { dashboard = dashboard, hud = hud });
        ClusterPlacement.Attach(scene, hud, gm, car);

        gm.levelChanger = SceneFade.Add(scene, "Check your mirrors and signal before you move off.");
        // Started straight from the command line, the drive is the first scene and applies the stored quality itself.
        var graphics = SettingsScreen.AddToScene(scene, isFirstScene: scene.Host.Time.FrameCount == 0);
        hud.optionsGraphics.OnClick.AddListener(graphics.Open);
        hud.optionsControls.OnClick.AddListener(ControlsScreen.Create(scene).Open);
        gmObject.AddComponent(gm);
        // Without player data no handler is added, and ended drives are not kept by this scene.
        if (Dravon.Debrief.PlayerData.Get(scene.Host) is { } data)
        {
            var recorder = scene.Host.FindService<Dravon.Replays.DriveRecorder>();
            // The recorder's file is read when the drive ends, not when the scene is built. A
            // report that already names a file keeps it, and without a recorder the name stays as
            // it was.
            gm.DriveEnded += report =>
            {
                // The history row points at the recording the drive is in, for its replay and sheet.
                report.DriveFile ??= recorder?.CurrentFile;
                data.Keep(report);
            };
        }
        scene.Host.SetService<IScriptTeleport>(new PlayerCarTeleport(gm));
        // Runs after the steps above have added their panels; a panel added to the overlay later
        // would miss this call.
        PanelsOnTop.Raise(hud);
        return built;
    }

    private static void WireCar(Scene scene, GameManager gm, PlayerVehicle car, int chosen, Built built)
    {
        car.gameManager = gm;
        gm.playerVeh = car;
        gm.playerTransform = car.Transform;
        // The car's children are used by position: child 0 is the body and child 3 the mirror. A
        // car with fewer than four children gets no mirror wiring here or below. Reordering the
        // children in the factory would break both uses.
        if (car.Transform.ChildCount > 3) disableMirror.AddTo(car.GameObject, car.Transform.GetChild(3), gm);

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
        // Created before the mirror is wired, because the mirror takes this camera.
        var mainCamera = cameraObject.AddComponent(new Camera());
        if (car.Transform.ChildCount > 3) dravonmirror.AddTo(car.Transform.GetChild(3), gm, mainCamera);
        var carCamera = cameraObject.AddComponent(new CarCamera { playerCar = car });
        gm.carCamera = carCamera;
        var limbs = car.GetComponentInChildren<SceneUtil.DriverLimbTargets>();
        // The driver's limbs are optional; a car without them skips only this block.
        if (limbs != null)
        {
            limbs.car = car;
            limbs.carCamera = carCamera;
            limbs.gameManager = gm;
        }

        // Kept on the car for the yard's incline start; the road test removes it at start.
        var awake = scene.CreateObject("AwakeWheels", car.GameObject);
        awake.AddComponent(new SceneUtil.Zendox_AwakeWheels { gameManager = gm });
        // roadTest destroys this object when the drive moves from the yard to the public roads, so
        // nothing else should be parented to it.
        gm.Zendox_AwakeWheels = awake;

        var marker = scene.CreateObject("playerMarker");
        marker.Tag = "playerMarker";
        gm.playerMarker = marker.Transform;
        built.car = car;
    }

    private static void WirePlaces(Scene scene, GameManager gm, DrivingPlaces places, DrivingHud hud, Built built)
    {
        gm.startposi = places.startposi;
        gm.startposi2 = places.startposi2;
        // The examiner takes the same list instance, not a copy, so a spot it removes also
        // disappears from built.places. The places must therefore own their lists.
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
        gm.spawnSpot = places.spawnSpot ?? scene.CreateObject("spawnSpot").Transform;

        // A marker brought by the town is used as it is; otherwise one is made. setDestDist later
        // moves it in X and Z but keeps its Y, so the height given here lasts for the whole drive.
        var arrive = places.destinationMarker ?? DestinationMarker(scene);
        built.arrival = arrive.AddComponent(new arrivedSC { gameManager = gm });
        // setDestDist returns without choosing a destination while this is null.
        gm.arriveTrans = arrive.Transform;

        var uTurn = places.uTurnObj ?? scene.CreateObject("uTurnObj");
        // Stays off until uTurnTime moves it to the car and switches it on.
        uTurn.SetActive(false);
        gm.uTurnObj = uTurn;

        var miniFix = places.miniFix ?? scene.CreateObject("miniFix");
        // Only a marker made here is moved to the station; a ready-made one keeps its own
        // position.
        if (places.miniFix == null && places.repairStation != null) miniFix.Transform.Position = places.repairStation.Position;
        gm.miniFix = miniFix;

        // Either a ready-made zone or a bare position is enough, and the zone wins when both
        // exist. This test is what makes the null-forgiving operator in the block valid: without a
        // zone, the position must be set.
        if (places.fuelStationZone != null || places.fuelStation != null)
        {
            var zone = places.fuelStationZone ?? Zone(scene, "FuelStationZone", places.fuelStation!);
            built.fuelStation = zone.AddComponent(new FuelStation { gameManager = gm, fillUpBtn = hud.fillUpBtn });
            var gasSpot = places.gasSpot ?? scene.CreateObject("gasSpot");
            // A new marker takes the zone's position, which is already set whichever way the zone
            // came about.
            if (places.gasSpot == null) gasSpot.Transform.Position = zone.Transform.Position;
            // The map marker shows only when fuel runs low.
            gasSpot.SetActive(false);
            gm.gasSpot = gasSpot.Transform;
        }
        // Follows the fuel station's rule but makes no map marker, since miniFix was settled
        // above.
        if (places.repairStationZone != null || places.repairStation != null)
        {
            var zone = places.repairStationZone ?? Zone(scene, "RepairStationZone", places.repairStation!);
            built.repairStation = zone.AddComponent(new RepairStation { gameManager = gm });
        }
    }

    /// <summary>A blue pad with a trigger volume, for a ground that brings no destination marker.</summary>
    private static GameObject DestinationMarker(Scene scene)
    {
        var arrive = scene.CreateObject("arriveTrans");
        arrive.Layer = Layers.Trigger;
        // The centre lies at half the height, so the volume stands on the marker's origin and
        // reaches from 0 to 3 in Y.
        arrive.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3f, 3f, 6f), Center = new Vector3(0f, 1.5f, 0f) });
        var pad = new MeshBuilder();
        pad.AddBox(new Vector3(0f, 0.03f, 0f), new Vector3(2.6f, 0.04f, 5.2f), Color.White);
        arrive.AddComponent(new MeshRenderer(pad.Build("Destination pad", isStatic: false), Material.Glowing("Destination", new Color(0.2f, 0.5f, 1f, 1f))));
        return arrive;
    }

    /// <summary>A station's trigger volume standing on its place: the car's centre on the place is served.</summary>
    private static GameObject Zone(Scene scene, string name, Transform place)
    {
        var size = new Vector3(4f, 3f, 8f);
        var zone = scene.CreateObject(name);
        zone.Layer = Layers.Trigger;
        // The rotation is taken too, so the 8-unit side of the volume follows the direction of the
        // place.
        zone.Transform.SetPositionAndRotation(place.Position, place.Rotation);
        // Half of the height of 3 puts the centre at 1.5, with the floor of the volume level with
        // the place.
        zone.AddComponent(new BoxCollider { IsTrigger = true, Size = size, Center = new Vector3(0f, size.Y * 0.5f, 0f) });
        return zone;
    }

    private static void WireSounds(Scene scene, GameManager gm, AudioSource audio)
    {
        var sounds = GameSounds.Get(scene.Host);
        // The source was made with the GameManager object; the clips come from the sounds shared
        // through the host.
        gm.audioSource = audio;
        gm.beltClick = sounds.SeatBeltClick;
        gm.pBrakeClick = sounds.ParkingBrakeClick;
        gm.hooter = sounds.Hooter;
        gm.indiClip = sounds.IndicatorTick;
    }
}

public static partial class DravonGame
{
    /// <summary>
    /// Supplies the body of the partial method that Register calls; without one, the compiler drops
    /// the call. The full name is needed because DrivingScene inside DravonGame means the scene
    /// number constant, not this class.
    /// </summary>
    static partial void BuildDriving(Scene scene) => global::Dravon.DrivingScene.Build(scene);
}
