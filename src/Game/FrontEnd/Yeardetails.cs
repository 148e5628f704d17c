/*
 * Turns up and down steps into a birth year, shown between its two neighbours and stored on Next.
 * OnStart splits the years into two lists at 2009/2010, and i walks the list that the first step
 * enters. Once steps have gone both ways, they work from matchYear alone and i stays put. Both
 * step methods share these fields and flags, while saveandNext reads the year back from the text
 * of yearText.
 */
using System.Globalization;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Services;

namespace ZarnPolice.Game.FrontEnd;

/// <summary>
/// The age gate's year picker. The first up step picks 2010 and the first down step 2009; after that each step
/// moves one year, between 1901 and the current year. Next stores the year of birth and moves on.
/// </summary>
public sealed class Yeardetails : Component
{
    public Text? yearText;
    /// <summary>
    /// More than a display: decreaseYear parses this text to find its lower limit, so it must stay
    /// a plain number.
    /// </summary>
    public Text? decYearText;
    public Text? incYearText;
    public List<int> years = new();
    public List<int> years1 = new();
    /// <summary>
    /// Index of the next entry in years while only up steps were made, or in years1 while only down
    /// steps were.
    /// </summary>
    public int i;
    public int matchYear;
    public bool incClick;
    public bool decclick;
    public Entity? disable;
    public Entity? enable;
    public Entity? textDot;

    private int currentYear;

    protected override void OnStart()
    {
        currentYear = CurrentYear();
        World.Log.Info(currentYear.ToString(CultureInfo.InvariantCulture) + "yearsss");
        for (int y = 1901; y <= currentYear; y++)
        {
            if (y <= 2009) years1.Add(y);
            else years.Add(y);
        }
        // Newest first, so the first down step takes 2009 and a higher i means an earlier year.
        years1.Reverse();
        SetLabel(decYearText, 2009);
        SetLabel(incYearText, 2010);
        i = 0;
    }

    /// <summary>
    /// The invariant culture keeps the year Gregorian and its digits parseable, even on a device
    /// set to another calendar.
    /// </summary>
    private int CurrentYear() =>
        int.Parse(World.Services.Clock.LocalNow.ToString("yyyy", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    public void increaseYear()
    {
        FirstStepLook();
        int selection;
        // After a down step i no longer counts up steps, so the year follows from matchYear: 2009
        // goes to 2010.
        if (decclick)
        {
            if (matchYear + 1 > currentYear) return;
            selection = matchYear + 1;
            incClick = true;
        }
        else
        {
            // matchYear is 0 before the first step, so this waits until up steps have reached the
            // current year.
            if (matchYear >= currentYear)
            {
                SetLabel(yearText, currentYear);
                matchYear = currentYear;
                i = 0;
                return;
            }
            // a clock set before 2010 leaves the later years empty
            if (i >= years.Count) return;
            selection = years[i];
            i++;
            incClick = true;
        }
        SetLabel(yearText, selection);
        SetLabel(decYearText, selection - 1);
        // No later year can be picked from the current one, so the upper label goes blank.
        if (selection == currentYear) { if (incYearText != null) incYearText.Value = ""; }
        else SetLabel(incYearText, selection + 1);
        matchYear = selection;
        World.Log.Info("Year up: " + selection.ToString(CultureInfo.InvariantCulture));
    }

    public void decreaseYear()
    {
        FirstStepLook();
        // With 1901 selected the lower label reads 1900, which refuses any further step down.
        if (decYearText != null && int.TryParse(decYearText.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int below)
            && below < 1901) return;
        int selection;
        if (!incClick)
        {
            if (i >= years1.Count) return;
            selection = years1[i];
            i++;
            decclick = true;
            SetLabel(yearText, selection);
            SetLabel(decYearText, selection - 1);
            // the oldest year shows itself above, a quirk players of the age gate know
            SetLabel(incYearText, selection == years1[^1] ? 1901 : selection + 1);
        }
        else
        {
            selection = matchYear - 1;
            decclick = true;
            SetLabel(yearText, selection);
            SetLabel(decYearText, selection - 1);
            SetLabel(incYearText, selection + 1);
        }
        matchYear = selection;
        World.Log.Info("Year down: " + selection.ToString(CultureInfo.InvariantCulture));
    }

    public void saveandNext()
    {
        // Text that is not a number stores nothing and keeps the player on this scene.
        if (yearText == null || !int.TryParse(yearText.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int year)) return;
        if (i >= 0 && i < years.Count) World.Log.Info("User Age on Ads Page11: " + years[i]);
        World.Log.Info("User Age on Ads Page11: " + year);
        // The value under Age is the year of birth, such as 2010, not a count of years.
        World.Settings.SetInt(PrefKeys.Age, year);
        World.Scenes.Load(1);
    }

    /// <summary>Leaves the picker's flags alone, so the return from the page can show an app-open advertisement.</summary>
    public void openPrivacy() => World.Services.Browser.OpenUrl(BuiltInSettings.PrivacyPolicyUrl);

    private void FirstStepLook()
    {
        textDot?.SetActive(false);
        // The swap happens on the first step; later ones find disable already inactive.
        if (disable != null && disable.ActiveSelf)
        {
            enable?.SetActive(true);
            disable.SetActive(false);
        }
    }

    private static void SetLabel(Text? label, int year)
    {
        if (label != null) label.Value = year.ToString(CultureInfo.InvariantCulture);
    }
}
