using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using Dravon.Examiner;

namespace Dravon.Traffic;

/// <summary>
/// The train: shuttles along the world z axis between its two ends, sounds its horn as it sets off, and waits
/// at each end until the player has been near the level crossing for the wait time.
/// </summary>
public sealed class moveTrain : Behaviour
{
    public GameManager? gameManager;
    public float speed = 10f;
    /// <summary>The horn has sounded on this run.</summary>
    public bool thornPlayed;
    public float maxPos = -250f;
    public float minPos = -470f;
    public Rigidbody? rb;

    protected override void Start()
    {
        if (gameManager != null) gameManager.trainWaitTime = Random.Range(5, 20);
    }

    // Moved per physics step by the step's length, so its speed holds at any frame rate.
    protected override void FixedUpdate()
    {
        var gm = gameManager;
        if (gm == null || gm.trainWaiting) return;
        if (!thornPlayed)
        {
            gm.playTrainHorn();
            thornPlayed = true;
        }
        var pos = rb != null ? rb.Position : Transform.Position;
        float step = speed * Time.FixedDeltaTime;
        if (gm.leftEnd)
        {
            if (pos.Z < maxPos) Move(pos, MathF.Min(pos.Z + step, maxPos));
            else
            {
                gm.leftEnd = false;
                Arrived(gm);
            }
        }
        else
        {
            if (pos.Z > minPos) Move(pos, MathF.Max(pos.Z - step, minPos));
            else
            {
                gm.leftEnd = true;
                Arrived(gm);
            }
        }
    }

    private void Move(Vector3 pos, float z)
    {
        var to = new Vector3(pos.X, pos.Y, z);
        if (rb != null && rb.IsAttached) rb.MovePosition(to);
        else Transform.Position = to;
    }

    private void Arrived(GameManager gm)
    {
        gm.trainWaiting = true;
        gm.trainWaitTime = Random.Range(5, 20);
        thornPlayed = false;
    }
}
