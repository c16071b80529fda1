using System.Text.Json;

namespace Dravon.Engine.Diagnostics;

/// <summary>
/// JSON-lines trace of what happened in a run: one object per line with the game time "t" and a "type".
/// Disabled unless a sink is attached, so callers check <see cref="Enabled"/> before building an event.
/// </summary>
public sealed class TraceLog : IDisposable
{
    private readonly Func<double> _gameTime;
    private Stream? _stream;
    private Utf8JsonWriter? _writer;
    private bool _ownsStream;
    private bool _open;
    private static readonly byte[] NewLine = "\n"u8.ToArray();

    public TraceLog(Func<double> gameTime) => _gameTime = gameTime;

    public bool Enabled => _writer != null;

    public void Attach(Stream stream, bool ownsStream)
    {
        Detach();
        _stream = stream;
        _ownsStream = ownsStream;
        _writer = new Utf8JsonWriter(stream, new JsonWriterOptions { SkipValidation = false, Indented = false });
    }

    public void Detach()
    {
        if (_writer == null) return;
        _writer.Flush();
        _writer.Dispose();
        _stream!.Flush();
        if (_ownsStream) _stream.Dispose();
        _writer = null;
        _stream = null;
    }

    /// <summary>Starts an event; write its fields on the returned writer, then call <see cref="End"/>.</summary>
    public Utf8JsonWriter Begin(string type)
    {
        if (_writer == null) throw new InvalidOperationException("The trace is not enabled.");
        if (_open) throw new InvalidOperationException("The previous trace event was not ended.");
        _open = true;
        _writer.WriteStartObject();
        _writer.WriteNumber("t", Math.Round(_gameTime(), 4));
        _writer.WriteString("type", type);
        return _writer;
    }

    public void End()
    {
        if (_writer == null || !_open) return;
        _open = false;
        _writer.WriteEndObject();
        _writer.Flush();
        _stream!.Write(NewLine);
        _writer.Reset(_stream);
    }

    public void Flush()
    {
        _writer?.Flush();
        _stream?.Flush();
    }

    public void Dispose() => Detach();
}
