namespace Dravon.Engine.Diagnostics;

/// <summary>
/// How a run wants to be traced, set by the command line as a host service so game code can find it with
/// host.FindService&lt;TraceSettings&gt;().
/// </summary>
/// <param name="StateEverySeconds">Game seconds between periodic state events, or null for none.</param>
/// <param name="TraceCars">Each periodic tick also lists every moving road user.</param>
public sealed record TraceSettings(double? StateEverySeconds, bool TraceCars = false);
