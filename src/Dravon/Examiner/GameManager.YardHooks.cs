using Dravon.Engine.Core;

namespace Dravon.Examiner;

// The yard tests. Set-up, judgement and retry are still to come; the road mode start and reset call these.
public sealed partial class GameManager
{
    // Which yard test runs; set by its set-up and kept while the scene lives.
    public bool starprocedure, movingoff, alleydock, turninroad, sidepark, inclinestart, reversetraight;
    /// <summary>The player cancelled the starting procedure because of a lit warning lamp.</summary>
    public bool canceltest;
    /// <summary>The car drove forward in the alley before docking.</summary>
    public bool forwardDriveDetected;
    /// <summary>0 until the alley's dock spot is reached, 1 after.</summary>
    public float alleyCount;
    public List<GameObject> NeededForYard = new();

    /// <summary>Sets up the yard test stored under "test". Empty until the yard tests are built.</summary>
    public void chooseYardTest() { }

    /// <summary>Starts the retry of a finished yard test. Empty until the yard tests are built.</summary>
    public void invokeYardReset() { }

    /// <summary>Judges the running yard test. Empty until the yard tests are built.</summary>
    public void testFeedback() { }

    /// <summary>Hides what the yard does not need. Empty until the yard tests are built.</summary>
    public void HideUnneeded() { }

    public Engine.UI.Text? YardTestName;

    /// <summary>The menu opens at the yard tests next time.</summary>
    public void OpenYard()
    {
        Host.Prefs.SetInt("yards", 1);
        Host.Prefs.Save();
        BackToMenu();
    }
}
