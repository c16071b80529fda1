namespace Dravon.Engine.Hosting;

/// <summary>Headless stand-in: remembers the links it was asked to open instead of opening them.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(string link)
    {
        if (!LinkPolicy.IsAllowed(link)) return false;
        Opened.Add(link);
        return true;
    }
}
