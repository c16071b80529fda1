using System.Text.Json;
using System.Text.Json.Serialization;

namespace Dravon.Town;

/// <summary>
/// How the town file is read, worked out when the game is compiled: reading it through reflection cost every start
/// about a twentieth of a second more.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(TownLayout))]
internal sealed partial class TownLayoutJson : JsonSerializerContext;
