namespace Dravon.Coach;

/// <summary>One piece of advice: its heading, what the coach said, and when and where it said it.</summary>
public readonly record struct Advice(string Heading, string Text, double Time, float X, float Z);
