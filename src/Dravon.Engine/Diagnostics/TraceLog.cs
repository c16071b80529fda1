using System.Text.Json;

namespace Dravon.Engine.Diagnostics;

/// <summary>
/// JSON-lines trace of what happened in a run: one object per line with the game time "t" and a "type".
/// Disabled unless a sink is attached, so callers check <see cref="Enabled"/> before building an event.
/// The file only ever holds whole lines: an event is written out when it ends, one that never ends is dropped, and
/// a sink that stops taking data (a full disk) turns the trace off with the reason in <see cref="Failure"/>.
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

    /// <summary>Why the trace stopped taking events, or null while it works (or was never attached).</summary>
    public string? Failure { get; private set; }

    public void Attach(Stream stream, bool ownsStream)
    {
        Detach();
        _stream = stream;
        _ownsStream = ownsStream;
        _writer = new Utf8JsonWriter(stream, new JsonWriterOptions { SkipValidation = false, Indented = false });
        Failure = null;
    }

    public void Detach()
    {
        if (_writer == null) return;
        DropOpenEvent();
        var stream = _stream!;
        _writer.Dispose();
        _writer = null;
        _stream = null;
        try
        {
            stream.Flush();
        }
        catch (IOException e)
        {
            Failure ??= OneLine(e.Message);
        }
        finally
        {
            if (_ownsStream) CloseQuietly(stream);
        }
    }

    /// <summary>Starts an event; write its fields on the returned writer, then call <see cref="End"/>.</summary>
    public Utf8JsonWriter Begin(string type)
    {
        if (_writer == null) throw new InvalidOperationException("The trace is not enabled.");
        // An event whose writing failed half-way never reaches the file.
        DropOpenEvent();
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
        try
        {
            _writer.WriteEndObject();
            _writer.Flush();
            _stream!.Write(NewLine);
            _writer.Reset(_stream);
        }
        catch (IOException e)
        {
            Fail(e);
        }
    }

    public void Flush()
    {
        if (_stream == null) return;
        try
        {
            _stream.Flush();
        }
        catch (IOException e)
        {
            Fail(e);
        }
    }

    public void Dispose() => Detach();

    private void DropOpenEvent()
    {
        if (!_open) return;
        _open = false;
        _writer!.Reset(_stream!); // discards what the writer holds, none of which has reached the stream
    }

    private void Fail(IOException e)
    {
        Failure ??= OneLine(e.Message);
        var stream = _stream;
        try { _writer?.Dispose(); }
        catch (IOException) { } // it tried to hand the sink what the sink already refused
        _writer = null;
        _stream = null;
        _open = false;
        if (_ownsStream && stream != null) CloseQuietly(stream);
    }

    private static void CloseQuietly(Stream stream)
    {
        try { stream.Dispose(); }
        catch (IOException) { } // the data it still held is lost with the sink; Failure already says why
    }

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();
}
