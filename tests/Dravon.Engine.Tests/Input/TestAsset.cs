/*
 * Builds the JSON of a one-map input asset through chained calls, keeping actions and bindings in
 * two separate builders so they may be added in any order. Bind and Composite both end in Binding,
 * which writes one row; Json wraps whatever has been collected so far, and Load parses that text
 * and enables the result. Arguments go into the JSON as they are, so they must hold no quotes or
 * backslashes.
 */
using System.Text;
using Dravon.Engine.Core;
using Dravon.Engine.Input;

namespace Dravon.Engine.Tests.Input;

/// <summary>Writes small one-map assets for the tests: each action with its bindings, in the asset's own format.</summary>
public sealed class TestAsset
{
    private readonly StringBuilder _actions = new();
    private readonly StringBuilder _bindings = new();

    public TestAsset Action(string name, string type = "Value", string control = "Axis", string interactions = "",
        string processors = "", bool initialStateCheck = true)
    {
        Comma(_actions).Append($$"""{"name":"{{name}}","type":"{{type}}","id":"","expectedControlType":"{{control}}","processors":"{{processors}}","interactions":"{{interactions}}","initialStateCheck":{{(initialStateCheck ? "true" : "false")}}}""");
        return this;
    }

    public TestAsset Bind(string action, string path, string processors = "", string interactions = "") =>
        Binding(action, "", path, processors, interactions, false, false);

    public TestAsset Composite(string action, string expression, string processors = "", params (string part, string path)[] parts)
    {
        // The head row carries the expression as its path; each part row then repeats the action
        // and puts the part's name in the name field.
        Binding(action, "composite", expression, processors, "", true, false);
        foreach (var (part, path) in parts) Binding(action, part, path, "", "", false, true);
        return this;
    }

    private TestAsset Binding(string action, string name, string path, string processors, string interactions, bool composite, bool part)
    {
        Comma(_bindings).Append($$"""{"name":"{{name}}","id":"","path":"{{path}}","interactions":"{{interactions}}","processors":"{{processors}}","groups":"","action":"{{action}}","isComposite":{{(composite ? "true" : "false")}},"isPartOfComposite":{{(part ? "true" : "false")}}}""");
        return this;
    }

    public string Json => $$"""{"name":"Test","maps":[{"name":"Map","id":"","actions":[{{_actions}}],"bindings":[{{_bindings}}]}],"controlSchemes":[]}""";

    /// <summary>Loads the asset into the host's input system and enables it.</summary>
    public InputActionAsset Load(GameHost host)
    {
        var asset = InputActionAsset.FromJson(host.Input, Json);
        asset.Enable();
        return asset;
    }

    /// <summary>
    /// Writes a comma only when an entry is already there, so the first has none before it and the
    /// last none after.
    /// </summary>
    private static StringBuilder Comma(StringBuilder sb) => sb.Length > 0 ? sb.Append(',') : sb;
}
