using System.Text.Json.Serialization;

namespace Dravon.Replays;

/// <summary>
/// How a drive file's header and summary are written and read, worked out when the game is compiled: the first drive
/// of a run then opens its file without a pause while reflection studies the types.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(DriveHeader))]
[JsonSerializable(typeof(DriveSummary))]
internal sealed partial class DriveJson : JsonSerializerContext;
