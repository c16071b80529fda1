/*
 * Equips the town's railway from its place records, picked by Kind. Attach first puts the drive on
 * the train, because each crossing needs the train's transform and length, then goes through the
 * crossing sensors. Crossing creates one LevelCrossingBarriers object per sensor, and Barrier
 * builds the post, lamps and arm of each barrier and adds them to that object's lists, through
 * which it reaches them.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Engine.Rendering;
using Dravon.Examiner;
using Dravon.Sounds;
using Dravon.Town;

namespace Dravon.Traffic;

/// <summary>Puts the train's drive on the town's train and working barriers and lamps on its level crossings.</summary>
public static class TrainSetup
{
    private static readonly Color Red = new(0.85f, 0.1f, 0.08f), White = new(0.95f, 0.95f, 0.95f), Dark = new(0.15f, 0.15f, 0.16f);

    public static void Attach(Scene scene, GameManager gm)
    {
        gm.trainHorn = GameSounds.Get(scene.Host).TrainHorn;
        moveTrain? drive = null;
        float length = 36f;
        foreach (var p in scene.FindObjectsOfType<TownPlace>(includeInactive: true))
        {
            if (p.Kind != "moveTrain") continue;
            // Has is asked first so that a value given as zero is kept and only an absent one
            // falls back to the default.
            drive = p.GameObject.AddComponent(new moveTrain
            {
                gameManager = gm,
                rb = p.GetComponent<Rigidbody>(),
                speed = p.Has("speed") ? p.GetFloat("speed") : 10f,
                minPos = p.Has("minPos") ? p.GetFloat("minPos") : -470f,
                maxPos = p.Has("maxPos") ? p.GetFloat("maxPos") : -250f,
            });
            length = p.Size.Z;
            gm.trainObj ??= p.GameObject;
        }
        // Without a train there is nothing for the crossings to follow, so they get no barriers,
        // and no horse is added either.
        if (drive == null) return;
        foreach (var p in scene.FindObjectsOfType<TownPlace>(includeInactive: true))
        {
            if (p.Kind != "trainTrigger") continue;
            Crossing(scene, p, drive.Transform, length);
            // The field beside the crossing keeps a horse.
            var c = new Vector3(p.Transform.Position.X, 0f, p.Transform.Position.Z);
            // Both points lie 22 m towards negative X, 20 m apart along Z: a crossing at X 100, Z
            // -300 gives (78, -265) and (78, -245).
            horseAnimMonitor.AddTo(scene, gm, c + new Vector3(-22f, 0f, 35f), c + new Vector3(-22f, 0f, 55f));
        }
    }

    /// <summary>The crossing's barriers are named after its sensor: "… barrier 1", "… barrier 2".</summary>
    private static void Crossing(Scene scene, TownPlace sensor, Transform train, float trainLength)
    {
        // "Mill sensor" becomes "Mill", the stem of the barrier names; a name without that exact
        // ending is used whole.
        string name = sensor.Name.EndsWith(" sensor", StringComparison.Ordinal) ? sensor.Name[..^" sensor".Length] : sensor.Name;
        var barriers = scene.CreateObject(name + " barriers");
        // The lamp materials must be set here, before Barrier runs, since it gives new lamps the
        // off material.
        var lights = barriers.AddComponent(new LevelCrossingBarriers
        {
            train = train,
            trainLength = trainLength,
            crossingZ = sensor.Transform.Position.Z,
            roadHalfWidth = sensor.Size.X * 0.5f,
            lampOn = Material.Glowing("Crossing lamp", new Color(1f, 0.12f, 0.05f)),
            lampOff = Material.Lit("Crossing lamp off", new Color(0.2f, 0.08f, 0.06f)),
        });
        var look = Material.Lit("Crossing barrier", Color.White);
        // Counts up from 1 and stops at the first name not found, so numbers must have no gap:
        // with barriers 1, 2 and 4, the last keeps its old look.
        for (int n = 1; scene.FindIncludingInactive($"{name} barrier {n}") is { } barrier; n++)
            Barrier(scene, barrier, look, lights);
    }

    /// <summary>
    /// Replaces the barrier's one-piece look by a post with two lamps facing the traffic and an arm that turns,
    /// reaching from the kerb across the approach lane.
    /// </summary>
    private static void Barrier(Scene scene, GameObject barrier, Material look, LevelCrossingBarriers lights)
    {
        // Only the renderer is switched off; the object stays as the parent of the new post and
        // arm.
        var old = barrier.GetComponent<MeshRenderer>();
        if (old != null) old.Enabled = false;

        var post = new MeshBuilder();
        post.AddBox(Vector3.Zero, new Vector3(0.3f, 1.2f, 0.3f), Dark);
        post.AddBox(new Vector3(0f, 1.05f, 0f), new Vector3(0.12f, 0.9f, 0.12f), White);
        // The dark plate behind the lamps; they sit further out at -0.15, so negative Z is the
        // side facing the traffic.
        post.AddBox(new Vector3(0f, 1.45f, -0.1f), new Vector3(1.05f, 0.4f, 0.06f), Dark);
        var postObject = scene.CreateObject("Post", barrier);
        postObject.AddComponent(new MeshRenderer(post.Build("Crossing post", isStatic: false), look));

        var lamp = new MeshBuilder();
        lamp.AddSphere(Vector3.Zero, 0.15f, Color.White, 10);
        var lampMesh = lamp.Build("Crossing lamp", isStatic: false);
        // One lamp goes into each list, by its side of the post, so the two groups can be switched
        // separately.
        foreach (float x in new[] { -0.28f, 0.28f })
        {
            var l = scene.CreateObject("Lamp", postObject);
            l.Transform.LocalPosition = new Vector3(x, 1.45f, -0.15f);
            var r = l.AddComponent(new MeshRenderer(lampMesh, lights.lampOff) { CastShadows = false });
            (x < 0f ? lights.lampsA : lights.lampsB).Add(r);
        }

        // The arm hangs on its own object at the post, so turning that object swings the arm about
        // its end, not its middle.
        var pivot = scene.CreateObject("Arm", barrier);
        pivot.Transform.LocalPosition = new Vector3(0.15f, 0.4f, 0f);
        var arm = new MeshBuilder();
        const float len = 4.1f;
        // Six equal pieces, red first, each centred half a piece along: the first at 0.15 + 4.1 ×
        // 0.5 / 6 ≈ 0.49 m, the last at about 3.91 m, so the tip is 4.25 m from the pivot.
        for (int i = 0; i < 6; i++)
            arm.AddBox(new Vector3(0.15f + len * (i + 0.5f) / 6f, 0f, 0f), new Vector3(len / 6f, 0.12f, 0.08f), i % 2 == 0 ? Red : White);
        pivot.AddComponent(new MeshRenderer(arm.Build("Crossing arm", isStatic: false), look));
        lights.arms.Add(pivot.Transform);
    }
}
