using System.Globalization;
using Townwright.Engine.Backend;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.simulation;

namespace Townwright.Game.frontend;

/// <summary>
/// The HUD's competition button. Its ring empties as the city ages and counts the days to go;
/// once the city is old and large enough (or the hidden switch is on) it lights up with a trophy
/// and opens the entry form. It is gone for the run after a successful entry, and for good from
/// the first moment of the competition's last day.
/// </summary>
public sealed class CompetitionButton : Component, IUpdate
{
    /// <summary>The pattern of <see cref="maxDate"/>.</summary>
    public const string DatePattern = "dd/MM/yyyy";
    /// <summary>Seconds between checks of the city.</summary>
    public const float delayTime = 3f;

    /// <summary>The local time now; tests set their own clock.</summary>
    public static Func<DateTime> localNow = () => DateTime.Now;

    public CanvasGroup? canvasGroup;
    /// <summary>Animates the live button; on exactly while live.</summary>
    public Animator? animatedButton;
    public int minimumPopulation = 300;
    public int minimumCityAge = 365;
    public AudioClip? alertSound;
    /// <summary>The competition closes at the first moment of this day ("dd/MM/yyyy").</summary>
    public string maxDate = "01/03/2030";
    public UiImage? fillImage;
    /// <summary>The ring's empty track, shown with the fill.</summary>
    public GameObject? ringTrack;
    /// <summary>The button's face: lit in <see cref="liveColour"/>, dim otherwise.</summary>
    public UiImage? face;
    public Color liveColour = UiPalette.Positive, waitingColour = UiPalette.Ink;
    public GameObject? trophyIcon;
    public UiText? daysRemainingText;
    public DateTime endDate;
    public bool buttonLive;

    float nextCheck;

    protected override void OnCreate()
    {
        canvasGroup ??= Get<CanvasGroup>();
        SetButtonActive(false);
        trophyIcon?.SetActive(false);
        if (daysRemainingText is not null) daysRemainingText.text = "";
        if (!DateTime.TryParseExact(maxDate, DatePattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out endDate))
        {
            Log.Warning("The competition's end date " + maxDate + " is not a " + DatePattern + " date; the competition stays closed", nameof(CompetitionButton));
            gameObject.SetActive(false);
            return;
        }
        Log.Info("Date now " + endDate.ToString("d", CultureInfo.InvariantCulture), nameof(CompetitionButton));
        var now = localNow();
        if (now >= endDate)
        {
            Log.Info("We're past the competition date", nameof(CompetitionButton));
            gameObject.SetActive(false);
            return;
        }
        Log.Info("We have " + (endDate - now).TotalDays.ToString(CultureInfo.InvariantCulture) + " in competition", nameof(CompetitionButton));
    }

    protected override void OnEnable() => nextCheck = Time.RealNow + delayTime;

    public void OnUpdate()
    {
        if (Time.RealNow < nextCheck) return;
        nextCheck = Time.RealNow + delayTime;
        Check();
    }

    /// <summary>One look at the city: hidden after an entry, live when it qualifies or is forced.</summary>
    public void Check()
    {
        if (CompetitionEntry.successfullyEntered)
        {
            gameObject.SetActive(false);
            return;
        }
        // The deadline can pass while the game is running, too.
        if (localNow() >= endDate)
        {
            gameObject.SetActive(false);
            return;
        }
        var city = City.instance?.cityData;
        if (city is null) SetButtonActive(false);
        else if (ForceCompButton.forced) SetButtonActive(true);
        else if (city.population < minimumPopulation || city.cityAge < minimumCityAge) SetButtonActive(false);
        else if (!buttonLive) SetButtonActive(true);
    }

    public void SetButtonActive(bool newState)
    {
        if (!buttonLive && newState) AudioHandler.instance?.PlayGlobalSound(alertSound, 1f);
        buttonLive = newState;
        if (canvasGroup is not null)
        {
            canvasGroup.interactable = newState;
            if (newState) canvasGroup.alpha = 1f;
        }
        trophyIcon?.SetActive(newState);
        fillImage?.gameObject.SetActive(!newState);
        ringTrack?.SetActive(!newState);
        if (face is not null) face.color = newState ? liveColour : waitingColour;
        daysRemainingText?.gameObject.SetActive(!newState);
        if (!newState && City.instance?.cityData is { } city)
        {
            long days = minimumCityAge - (long)city.cityAge;
            var texts = CompetitionTexts.Current;
            if (daysRemainingText is not null)
            {
                // Old enough but still too small: the people still needed say more than "0 Days".
                daysRemainingText.text = days <= 0 && city.population < minimumPopulation
                    ? string.Format(CultureInfo.InvariantCulture, texts.peopleLeft, minimumPopulation - (long)city.population)
                    : string.Format(CultureInfo.InvariantCulture, texts.daysLeft, Math.Max(0, days));
            }
            if (fillImage is not null) fillImage.fillAmount = 1f - city.cityAge / (float)minimumCityAge;
        }
        if (animatedButton is not null) animatedButton.enabled = newState;
    }

    /// <summary>The button's click: the entry form, while live.</summary>
    public void Open()
    {
        if (!buttonLive) return;
        PanelManager.instance?.StartChange(PanelID.Competition, false, true);
    }

    internal static void ResetStatics() => localNow = () => DateTime.Now;
}
