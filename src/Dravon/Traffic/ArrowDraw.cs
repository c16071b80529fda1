namespace Dravon.Traffic;

/// <summary>How the authoring view draws arrows along segments; the running game never reads it.</summary>
public enum ArrowDraw
{
    FixedCount = 0,
    ByLength = 1,
    Off = 2,
}
