using System.Globalization;
using Townwright.Engine.Backend;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;

namespace Townwright.Game.frontend;

/// <summary>
/// The competition's entry form: name, phone, e-mail, school and grade, then a waiting display
/// and a success or failure display. The link to the competition opens when the form opens and
/// closes when it closes; every frame the form hands the network's news to the game.
/// </summary>
public sealed class CompetitionEntry : Component, IUpdate, ICompetitionForm
{
    public const int MaxNameLength = 100, MinPhoneLength = 5, MaxPhoneLength = 32, MaxEmailLength = 254, MaxSchoolLength = 200;
    /// <summary>Seconds after opening before the submit button follows the fields.</summary>
    const float settleSeconds = 1f;

    /// <summary>An entry went in this run; the competition button stays away until a restart.</summary>
    public static bool successfullyEntered;

    public UiButton? submitButton;
    public UiText? buttonText;
    public GameObject? successDisplay, failDisplay, dataEntryDisplay, waitingDisplay;
    public UiInputField? nameField, phoneField, emailField, schoolField;
    public GameObject? closeButton;
    public AudioClip? successSound;
    public UiDropdown? gradeDropdown;
    /// <summary>What went wrong: under the fields for a field, on the failure display for a sending.</summary>
    public UiText? messageText, failMessageText;
    public float lastUpdateTime;
    public bool hasSubmitted;

    /// <summary>Makes the link when none exists yet; tests give their own.</summary>
    public static Func<(VemlaConnection connection, VemlaDataHandler handler)> makeLink = DefaultLink;

    VemlaConnection? connection;
    VemlaDataHandler? handler;

    public bool IsGone => IsDestroyed || !gameObject.ActiveInHierarchy;

    static (VemlaConnection, VemlaDataHandler) DefaultLink()
    {
        var c = new VemlaConnection(VemlaConnection.ConfiguredAddress());
        return (c, new VemlaDataHandler(c));
    }

    protected override void OnEnable()
    {
        if (VemlaConnection.instance is null || VemlaDataHandler.instance is null) makeLink();
        connection = VemlaConnection.instance;
        handler = VemlaDataHandler.instance;
        dataEntryDisplay?.SetActive(true);
        if (submitButton is not null) submitButton.interactable = false;
        lastUpdateTime = Time.RealNow;
        hasSubmitted = false;
        SetLabel(CompetitionTexts.Current.connectingButton);
        if (messageText is not null) messageText.text = "";
        closeButton?.SetActive(true);
        successDisplay?.SetActive(false);
        failDisplay?.SetActive(false);
        waitingDisplay?.SetActive(false);
        if (connection is not null)
        {
            connection.Disconnected += ConnectionFailed;
            connection.JoinRandomFailed += ConnectionFailed;
            connection.CheckForConnection();
        }
    }

    protected override void OnDisable()
    {
        if (connection is null) return;
        connection.Disconnected -= ConnectionFailed;
        connection.JoinRandomFailed -= ConnectionFailed;
        connection.Disconnect();
    }

    public void OnUpdate()
    {
        connection?.Pump();
        handler?.Update();
        if (hasSubmitted || Time.RealNow - lastUpdateTime < settleSeconds) return;
        bool valid = AllEntriesValid();
        if (submitButton is not null) submitButton.interactable = valid;
        var texts = CompetitionTexts.Current;
        SetLabel(connection is { IsConnected: true, InRoom: true } ? texts.submitButton
            : connection is { IsConnected: true } ? texts.waitingButton : texts.connectingButton);
    }

    /// <summary>
    /// Name, phone and e-mail in that order, stopping at the first that fails: it is drawn red and
    /// its reason is shown; the ones before it are drawn black. School and grade are checked for
    /// length and characters only. True when all pass and the link is ready to send.
    /// </summary>
    public bool AllEntriesValid()
    {
        var texts = CompetitionTexts.Current;
        var fields = new (UiInputField? field, Func<string, string?> check)[]
        {
            (nameField, s => Common(s, texts.nameLabel, MaxNameLength) ?? (s.Trim().Length < 1 ? Format(texts.fieldEmpty, texts.nameLabel) : null)),
            (phoneField, s => Common(s, texts.phoneLabel, MaxPhoneLength) ?? PhoneProblem(s.Trim(), texts)),
            (emailField, s => Common(s, texts.emailLabel, MaxEmailLength) ?? EmailProblem(s.Trim(), texts)),
            (schoolField, s => Common(s, texts.schoolLabel, MaxSchoolLength)),
        };
        foreach (var (field, check) in fields)
        {
            string? problem = check(field?.text ?? "");
            if (field?.textComponent is { } shown) shown.color = problem is null ? Color.Black : UiPalette.Danger;
            if (problem is not null)
            {
                if (messageText is not null) messageText.text = problem;
                return false;
            }
        }
        if (messageText is not null) messageText.text = "";
        return connection is { IsConnected: true, InRoom: true };
    }

    /// <summary>Why a field's text cannot be sent whatever the field: too long, or holding markup or control characters.</summary>
    static string? Common(string s, string label, int max)
    {
        var texts = CompetitionTexts.Current;
        if (s.Length > max) return string.Format(CultureInfo.InvariantCulture, texts.fieldTooLong, label.ToLower(CultureInfo.InvariantCulture), max);
        foreach (char c in s)
            if (char.IsControl(c) || c is '<' or '>') return Format(texts.fieldBadCharacters, label);
        for (int i = 0; i < s.Length; i++)
        {
            // A half of a pair alone cannot be stored or shown.
            if (char.IsHighSurrogate(s[i]) && (i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1]))) return Format(texts.fieldBadCharacters, label);
            if (char.IsLowSurrogate(s[i]) && (i == 0 || !char.IsHighSurrogate(s[i - 1]))) return Format(texts.fieldBadCharacters, label);
        }
        return null;
    }

    static string? PhoneProblem(string s, CompetitionTexts texts)
    {
        if (s.Length < MinPhoneLength) return texts.phoneTooShort;
        foreach (char c in s)
            if (!(char.IsAsciiDigit(c) || c is ' ' or '+' or '-' or '(' or ')')) return texts.phoneCharacters;
        return null;
    }

    static string? EmailProblem(string s, CompetitionTexts texts)
    {
        if (s.Length <= 2 || !s.Contains('@') || !s.Contains('.') || s.Any(char.IsWhiteSpace)) return texts.emailInvalid;
        return null;
    }

    static string Format(string pattern, string label) => string.Format(CultureInfo.InvariantCulture, pattern, label.ToLower(CultureInfo.InvariantCulture));

    /// <summary>The submit button's handler.</summary>
    public void SendData()
    {
        if (hasSubmitted) return;
        waitingDisplay?.SetActive(true);
        dataEntryDisplay?.SetActive(false);
        if (submitButton is not null) submitButton.interactable = false;
        closeButton?.SetActive(false);
        hasSubmitted = true;
        if (handler is null)
        {
            ShowFail(CompetitionTexts.Current.notConnected);
            return;
        }
        handler.BeginSend(this, nameField?.text ?? "", emailField?.text ?? "", phoneField?.text ?? "", gradeDropdown?.selectedText ?? "", schoolField?.text ?? "");
    }

    public void ShowSuccess()
    {
        closeButton?.SetActive(true);
        waitingDisplay?.SetActive(false);
        dataEntryDisplay?.SetActive(false);
        successDisplay?.SetActive(true);
        AudioHandler.instance?.PlayGlobalSound(successSound, 1f);
        successfullyEntered = true;
    }

    public void ShowFail(string message)
    {
        closeButton?.SetActive(true);
        waitingDisplay?.SetActive(false);
        dataEntryDisplay?.SetActive(false);
        failDisplay?.SetActive(true);
        if (failMessageText is not null) failMessageText.text = message;
    }

    /// <summary>The link could not be made, or no competition room is open: say so now instead of waiting forever.</summary>
    void ConnectionFailed(string message)
    {
        if (hasSubmitted && waitingDisplay is { ActiveSelf: false }) return;
        hasSubmitted = true;
        if (submitButton is not null) submitButton.interactable = false;
        ShowFail(message);
    }

    /// <summary>The close button: back to the city.</summary>
    public void Close() => PanelManager.instance?.StartChange(PanelID.HUD, false, true);

    void SetLabel(string label)
    {
        if (buttonText is not null) buttonText.text = label;
    }

    internal static void ResetStatics()
    {
        successfullyEntered = false;
        makeLink = DefaultLink;
    }
}
