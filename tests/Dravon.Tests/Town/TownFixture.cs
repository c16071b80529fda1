using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Town;

namespace Dravon.Tests.Town;

/// <summary>The shipped town, built once into a loaded scene and shared by the tests that only read it.</summary>
public sealed class TownFixture
{
    public GameHost Host { get; }
    public BuiltTown Town { get; }

    public TownFixture()
    {
        Host = GameHost.CreateForTests();
        BuiltTown? town = null;
        Host.LoadScene("Driving", scene => town = TownBuilder.Build(scene));
        Town = town!;
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

[CollectionDefinition("Town")]
public sealed class TownCollection : ICollectionFixture<TownFixture> { }

/// <summary>Box overlap of two places, with their turns (the town's volumes turn by whole quarter turns).</summary>
internal static class Volumes
{
    public static (Vector3 Min, Vector3 Max) WorldBox(TownPlace p)
    {
        var half = p.Size * 0.5f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var w = p.Transform.TransformPoint(corner);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }

    /// <summary>Overlap deeper than a centimetre on every axis; boxes that only touch do not count.</summary>
    public static bool Overlap(TownPlace a, TownPlace b)
    {
        var (amin, amax) = WorldBox(a);
        var (bmin, bmax) = WorldBox(b);
        const float e = 0.01f;
        return amin.X < bmax.X - e && bmin.X < amax.X - e && amin.Y < bmax.Y - e && bmin.Y < amax.Y - e && amin.Z < bmax.Z - e && bmin.Z < amax.Z - e;
    }

    public static bool Contains(TownPlace p, Vector3 point, float tolerance = 0f)
    {
        var local = p.Transform.InverseTransformPoint(point);
        var h = p.Size * 0.5f + new Vector3(tolerance);
        return MathF.Abs(local.X) <= h.X && MathF.Abs(local.Y) <= h.Y && MathF.Abs(local.Z) <= h.Z;
    }
}
