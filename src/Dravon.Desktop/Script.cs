namespace Dravon.Desktop;

/// <summary>A parsed script: its commands sorted by time, lines with the same time kept in file order.</summary>
public sealed class Script
{
    public string FileName { get; }
    public IReadOnlyList<ScriptCommand> Commands { get; }

    public Script(string fileName, IReadOnlyList<ScriptCommand> commands)
    {
        FileName = fileName;
        Commands = commands;
    }

    /// <summary>Reads and parses a script file; throws <see cref="ScriptException"/> with the line to show.</summary>
    public static Script Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new ScriptException($"{path}: cannot read the script ({e.Message.ReplaceLineEndings(" ").Trim()})");
        }
        return ScriptParser.Parse(text, path);
    }
}
