namespace Dravon.Vehicle;

/// <summary>How a kind of ground treats the car's tyres; a collider's material index picks the entry.</summary>
public readonly record struct GroundMaterial(string Name, float GripScale, float SkidLimit)
{
    /// <summary>Index 0 is the road, the only ground on which the examiner judges locked brakes.</summary>
    public static readonly GroundMaterial[] Table =
    {
        new("Road", 1f, 0.5f),
        new("Grass", 0.7f, 0.9f),
        new("Gravel", 0.8f, 0.8f),
    };

    public static GroundMaterial ForIndex(int index) => (uint)index < (uint)Table.Length ? Table[index] : Table[0];
}
