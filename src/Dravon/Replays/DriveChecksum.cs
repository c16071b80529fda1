using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Examiner;

namespace Dravon.Replays;

/// <summary>
/// A fingerprint of the drive's state, taken every couple of seconds while recording and again while replaying: the
/// clocks, the random source (every AI choice draws on it), the examiner's count and score, the car's body. Any
/// difference means the replay no longer shows the recorded drive.
/// </summary>
internal static class DriveChecksum
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(GameHost host, GameManager? gm)
    {
        ulong h = Offset;
        var clock = host.Time;
        Mix(ref h, (ulong)BitConverter.DoubleToInt64Bits(clock.FrameTime));
        Mix(ref h, (ulong)clock.FixedStepCount);
        var random = host.Random.State;
        Mix(ref h, ((ulong)random.S0 << 32) | random.S1);
        Mix(ref h, ((ulong)random.S2 << 32) | random.S3);
        if (gm != null && gm.IsAttached)
        {
            Mix(ref h, (ulong)gm.accCount);
            Mix(ref h, (ulong)gm.score);
            Mix(ref h, gm.gameEnded ? 1UL : 0UL);
            if (gm.playerVeh?.body is { } body)
            {
                Mix(ref h, body.Position);
                Mix(ref h, body.Velocity);
                var q = body.Rotation;
                Mix(ref h, new Vector3(q.X, q.Y, q.Z));
                Mix(ref h, (ulong)BitConverter.SingleToInt32Bits(q.W));
            }
        }
        return h;
    }

    private static void Mix(ref ulong h, Vector3 v)
    {
        Mix(ref h, (ulong)BitConverter.SingleToInt32Bits(v.X));
        Mix(ref h, (ulong)BitConverter.SingleToInt32Bits(v.Y));
        Mix(ref h, (ulong)BitConverter.SingleToInt32Bits(v.Z));
    }

    private static void Mix(ref ulong h, ulong v)
    {
        for (int i = 0; i < 8; i++)
        {
            h ^= (byte)(v >> (8 * i));
            h *= Prime;
        }
    }
}
