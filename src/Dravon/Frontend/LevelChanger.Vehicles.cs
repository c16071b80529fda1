using System.Globalization;

namespace Dravon.Frontend;

public sealed partial class LevelChanger
{
    public const string AccessText = "You have access to this vehicle";
    public const string NotEnoughPointsText = "Sorry, you do not have enough points to gain access to this vehicle";
    public const string BoughtText = "Congradulations, you now have access to this vehicle";
    /// <summary>Seconds a purchase notice stays up.</summary>
    public const float NoticeSeconds = 3f;

    /// <summary>"veh" followed by the index: 1 once the vehicle is bought.</summary>
    public static string AccessKey(int vehicleIndex) => "veh" + vehicleIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows the next vehicle; after the last comes the first.</summary>
    public void NextVeh()
    {
        if (Cars.Count == 0) return;
        int last = Cars.Count - 1;
        if (index != last)
        {
            Cars[index + 1].SetActive(true);
            Cars[index].SetActive(false);
            index++;
        }
        else
        {
            Cars[index].SetActive(false);
            Cars[0].SetActive(true);
            index = 0;
        }
        CheckAccess();
    }

    /// <summary>Shows the previous vehicle; before the first comes the last.</summary>
    public void PreviousVeh()
    {
        if (Cars.Count == 0) return;
        int last = Cars.Count - 1;
        if (index == 0)
        {
            Cars[last].SetActive(true);
            Cars[index].SetActive(false);
            index = last;
        }
        else
        {
            Cars[index - 1].SetActive(true);
            Cars[index].SetActive(false);
            index--;
        }
        CheckAccess();
    }

    /// <summary>Offers the buy button or the drive button for the vehicle on show; a vehicle never seen is stored as not bought.</summary>
    private void CheckAccess()
    {
        var prefs = Host.Prefs;
        string key = AccessKey(index);
        if (!prefs.HasKey(key))
        {
            prefs.SetInt(key, 0);
            ShowBuy(true);
        }
        if (prefs.GetInt(key) != 0 || index == 0)
        {
            ShowBuy(false);
            if (priceText != null) priceText.Value = AccessText;
        }
        else ShowBuy(true);
    }

    private void ShowBuy(bool buy)
    {
        buyVehBtn?.SetActive(buy);
        DriveBtn?.SetActive(!buy);
    }

    /// <summary>Buys the vehicle on show with points, when they cover its price.</summary>
    public void buyVeh()
    {
        if (score < price) SetNotice(NotEnoughPointsText);
        else
        {
            score -= price;
            ShowScore();
            Host.Prefs.SetInt("score", score);
            buyVehBtn?.SetActive(false);
            Host.Prefs.SetInt(AccessKey(index), 1);
            DriveBtn?.SetActive(true);
            SetNotice(BoughtText);
        }
        Invoke(restNotice, NoticeSeconds);
    }

    private void SetNotice(string text)
    {
        if (noiceText != null) noiceText.Value = text;
    }

    public void restNotice() => SetNotice("");

    /// <summary>Hands the vehicle on show to the driving scene: body variant, gear count and size class.</summary>
    public void selectVehicle()
    {
        var prefs = Host.Prefs;
        prefs.SetInt("veh", index);
        prefs.SetInt("numgears", numGears);
        prefs.SetInt("size", isHuge ? 1 : 0);
        prefs.Save();
    }

    public void Mode1Drive() => Host.Prefs.SetInt("mode", 1);

    public void Mode2Yard() => Host.Prefs.SetInt("mode", 2);

    /// <summary>Stores the manoeuvre chosen in the list (the order of the yard tests) and saves.</summary>
    public void setTestNumber()
    {
        Host.Prefs.SetInt("test", ddown?.Value ?? 0);
        Host.Prefs.Save();
    }

    /// <summary>Starts the yard drive: the fade to the next scene, and the manoeuvre stored as it starts.</summary>
    public void tryToGoYard()
    {
        FadeToNextLevel();
        setTestNumber();
    }
}
