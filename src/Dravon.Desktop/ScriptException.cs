namespace Dravon.Desktop;

/// <summary>A script that cannot run; the message is the whole line to show, "file:line: what is wrong".</summary>
public sealed class ScriptException(string message) : Exception(message);
