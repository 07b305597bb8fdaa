/*
 * Runs the competition's button and entry form frame by frame on a headless host. Button tests pin
 * the local date and set a city's age and population, then step past the button's delay to see
 * what it shows. Form tests go through OpenForm, which replaces the static link factory and so
 * decides whether there is a relay to reach. Clock, link, forced flag and success flag are all
 * static, so they are reset before and after each test.
 */
using System.Text.Json;
using Townwright.Engine.Content;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.scene;
using Townwright.Game.scene.Panels;
using Townwright.Game.simulation;

namespace Townwright.Competition.Tests;

/// <summary>The competition's button and form on a headless host, the form talking to a real relay and server when there is one.</summary>
public sealed class ScreenTests : IDisposable
{
    readonly TestHost host;
    /// <summary>
    /// The content root is static too; the earlier value is put back so that other tests find it as
    /// they left it.
    /// </summary>
    readonly string previousContentRoot;

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before every case. Statics left over
    /// from an earlier test are cleared before the host exists.
    /// </summary>
    public ScreenTests()
    {
        GameStatics.Reset();
        previousContentRoot = ContentStore.Root;
        ContentStore.Root = RepositoryContent();
        host = new TestHost();
    }

    /// <summary>
    /// The link is closed while the host is still alive. A test that only made a button has no
    /// connection, hence the null check.
    /// </summary>
    public void Dispose()
    {
        VemlaConnection.instance?.Disconnect();
        host.Dispose();
        ContentStore.Root = previousContentRoot;
        GameStatics.Reset();
    }

    /// <summary>
    /// The compiler fills in the path of this source file. Two folders up from its own folder is
    /// the repository root, so the real content is found wherever the tests are run from.
    /// </summary>
    static string RepositoryContent([System.Runtime.CompilerServices.CallerFilePath] string path = "")
        => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(path)!, "..", "..", "content"));

    /// <summary>
    /// The city is in the scene before the button is made, so the button can find it from its first
    /// look.
    /// </summary>
    static CompetitionButton MakeButton(CityData? city)
    {
        if (city is not null) new GameObject("Game").Add<City>().cityData = city;
        var canvas = UiFactory.Canvas();
        return CompetitionUi.HudButton(canvas.transform);
    }

    /// <summary>
    /// A city needs 365 days and 300 people. At 300 days, 65 are left and the ring is filled to 1 -
    /// 300/365, about 0.178. At 400 days with 299 people the days are done, so the label turns to
    /// the one person missing. The forced flag lights the button for a city that meets neither.
    /// </summary>
    [Theory]
    // age, population, forced: live, the label under the ring, the ring's fill
    [InlineData(300u, 500u, false, false, "65\nDays", 1f - 300f / 365f)]
    [InlineData(0u, 0u, false, false, "365\nDays", 1f)]
    [InlineData(365u, 300u, false, true, "", 0f)]
    [InlineData(400u, 299u, false, false, "1\nPeople", 0f)]
    [InlineData(3u, 10u, true, true, "", 0f)]
    public void The_button_counts_down_the_days_and_lights_up_when_the_city_is_old_and_large_enough(uint age, uint population, bool forced, bool live, string label, float fill)
    {
        // A date before the end of the competition; after it the button would not be active and
        // nothing could be checked.
        CompetitionButton.localNow = () => new DateTime(2030, 1, 1);
        var button = MakeButton(new CityData { cityAge = age, population = population });
        ForceCompButton.forced = forced;
        host.Step();
        // Even a city that qualifies does not light the button in the first frame, because the
        // first look comes only after delayTime.
        Assert.False(button.buttonLive);
        host.StepSeconds(CompetitionButton.delayTime + 0.1f);
        Assert.Equal(live, button.buttonLive);
        Assert.Equal(live, button.trophyIcon!.ActiveSelf);
        Assert.Equal(!live, button.fillImage!.gameObject.ActiveSelf);
        Assert.Equal(live, button.canvasGroup!.interactable);
        // A live button hides the ring, so its label and fill matter only in the other cases.
        if (!live)
        {
            Assert.Equal(label, button.daysRemainingText!.text);
            Assert.Equal(fill, button.fillImage.fillAmount, 3);
        }
    }

    /// <summary>
    /// With a delay of three seconds the looks fall near 3 and 6 seconds. The city turns 365 at
    /// about 3.1: at 4.1 the button is still dark, and at 7.1 the second look has lit it.
    /// </summary>
    [Fact]
    public void The_button_waits_three_seconds_between_looks_and_leaves_after_an_entry()
    {
        CompetitionButton.localNow = () => new DateTime(2030, 1, 1);
        var city = new CityData { cityAge = 364, population = 300 };
        var button = MakeButton(city);
        host.StepSeconds(CompetitionButton.delayTime + 0.1f);
        Assert.False(button.buttonLive);
        Assert.Equal("1\nDays", button.daysRemainingText!.text);
        city.cityAge = 365;
        host.StepSeconds(1f);
        Assert.False(button.buttonLive);
        host.StepSeconds(CompetitionButton.delayTime);
        Assert.True(button.buttonLive);
        // The form sets this flag when an entry succeeds; the button reads it at its next look and
        // switches its own object off.
        CompetitionEntry.successfullyEntered = true;
        host.StepSeconds(CompetitionButton.delayTime + 0.1f);
        Assert.False(button.gameObject.ActiveSelf);
    }

    /// <summary>
    /// The last minute of 28 February is inside, and midnight at the start of 1 March is already
    /// outside, which matches the server's own deadline.
    /// </summary>
    [Theory]
    [InlineData(2030, 2, 28, 23, 59, true)]
    [InlineData(2030, 3, 1, 0, 0, false)]
    [InlineData(2030, 3, 2, 12, 0, false)]
    public void The_competition_closes_at_the_first_moment_of_its_last_day(int y, int m, int d, int h, int min, bool exists)
    {
        CompetitionButton.localNow = () => new DateTime(y, m, d, h, min, 0);
        var button = MakeButton(new CityData());
        Assert.Equal(new DateTime(2030, 3, 1), button.endDate);
        // No frame has been stepped, so the button decides this as it is created.
        Assert.Equal(exists, button.gameObject.ActiveSelf);
    }

    /// <summary>The form on a canvas of its own, linked to <paramref name="relay"/>.</summary>
    CompetitionEntry OpenForm(Uri? relay, string? cityText = null)
    {
        // Set before the form is built, because the form gets its link from this factory. The
        // handler is given functions for the city text and for a fixed population and money, 512
        // and 4321, which the analytics check looks for later.
        CompetitionEntry.makeLink = () =>
        {
            var c = new VemlaConnection(relay);
            return (c, new VemlaDataHandler(c, () => cityText ?? Cities.Text(Cities.Eligible()), () => (512, 4321)));
        };
        var form = CompetitionUi.Build(UiFactory.Canvas().transform);
        form.gameObject.SetActive(true);
        // One frame lets the form start, and with it the first attempt to connect.
        host.Step();
        return form;
    }

    /// <summary>
    /// The text goes through the input fields, so their limits and filters apply to it just as they
    /// do to typing.
    /// </summary>
    static void Fill(CompetitionEntry form, string name, string phone, string email, string school = "Hill School")
    {
        form.nameField!.text = name;
        form.phoneField!.text = phone;
        form.emailField!.text = email;
        form.schoolField!.text = school;
    }

    /// <summary>
    /// Stepping moves only the host's time, while the relay and server answer in real time. The
    /// short sleep gives them a chance to work: 3000 frames allow at least six seconds.
    /// </summary>
    void FramesUntil(Func<bool> condition, string what, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            host.Step();
            Thread.Sleep(2);
        }
        Assert.True(condition(), "Never happened: " + what);
    }

    public static TheoryData<string, string, string, string, string, string> BadFields()
    {
        var t = CompetitionTexts.Current;
        // Each bad value sits close to the limit: 1234 is one digit short of five, and a@b lacks
        // only the dot in its domain. The row of spaces shows that a blank name counts as empty.
        return new()
        {
            // name, phone, email, school: the field drawn red, and the message
            { "", "01234 567", "ada@example.org", "Hill", "name", "Please write your name." },
            { "   ", "01234 567", "ada@example.org", "Hill", "name", "Please write your name." },
            { "Ada<b>", "01234 567", "ada@example.org", "Hill", "name", "The name cannot have the < or > signs or special keys in it." },
            { "A", "1234", "ada@example.org", "Hill", "phone", "The phone number needs at least 5 numbers." },
            { "A", "0123x567", "ada@example.org", "Hill", "phone", "The phone number can only have numbers, spaces and + - ( )." },
            { "A", "01234", "a@b", "Hill", "email", "Please write a whole e-mail address, like name@school.org." },
            { "A", "01234", "ada@example.org", "<script>", "school", "The school cannot have the < or > signs or special keys in it." },
        };
    }

    [Theory]
    [MemberData(nameof(BadFields))]
    public void The_form_refuses_a_bad_field_with_a_clear_message_and_draws_it_red(string name, string phone, string email, string school, string redField, string message)
    {
        // No relay is needed: a bad field is reported before the missing link makes a difference.
        var form = OpenForm(null);
        Fill(form, name, phone, email, school);
        Assert.False(form.AllEntriesValid());
        Assert.Equal(message, form.messageText!.text);
        var fields = new Dictionary<string, UiInputField> { ["name"] = form.nameField!, ["phone"] = form.phoneField!, ["email"] = form.emailField!, ["school"] = form.schoolField! };
        Assert.Equal(UiPalette.Danger, fields[redField].textComponent!.color);
        // Fields are checked in the order in which they were added here, and the ones before the
        // red field must have stayed black. For the school that is name, phone and email; for the
        // name there is nothing to compare.
        foreach (var (key, field) in fields.TakeWhile(f => f.Key != redField)) Assert.Equal(Color.Black, field.textComponent!.color);
    }

    /// <summary>
    /// Text that is too long is cut to the limit, and control characters are dropped without losing
    /// what surrounds them: the space in the phone number stays.
    /// </summary>
    [Fact]
    public void The_fields_take_no_more_than_their_limit_and_no_control_characters()
    {
        var form = OpenForm(null);
        Fill(form, new string('a', 150), "01234\u0007 567", "ada@example.org\n", new string('s', 300));
        Assert.Equal(CompetitionEntry.MaxNameLength, form.nameField!.text.Length);
        Assert.Equal("01234 567", form.phoneField!.text);
        Assert.Equal("ada@example.org", form.emailField!.text);
        Assert.Equal(CompetitionEntry.MaxSchoolLength, form.schoolField!.text.Length);
    }

    /// <summary>
    /// One letter, five digits, the shortest whole address and no school: each field is at its
    /// lower limit.
    /// </summary>
    [Fact]
    public void The_shortest_good_fields_pass_once_connected()
    {
        var form = OpenForm(null);
        Fill(form, "A", "01234", "a@b.c", "");
        // Good fields, but no competition on this computer: nothing to send to.
        Assert.False(form.AllEntriesValid());
        // The empty message tells the two causes apart: no field was found wrong, so the refusal
        // comes from having no link.
        Assert.Equal("", form.messageText!.text);
    }

    [Fact]
    public async Task An_entry_through_the_relay_and_server_shows_the_success_display_and_its_event_holds_no_field_of_the_form()
    {
        await using var lb = await Loopback.Start();
        var form = OpenForm(lb.HubUri);
        Fill(form, "Ada Lovelace", "01234 567", "ada@example.org");
        form.gradeDropdown!.value = 2;
        // The button stays off until the form has joined the relay, so this also waits for the
        // connection.
        FramesUntil(() => form.submitButton!.interactable, "the submit button");
        Assert.Equal(CompetitionTexts.Current.submitButton, form.buttonText!.text);
        form.submitButton!.onClick.Invoke();
        // Waiting shows at once on the click, before another frame, and the close button is gone
        // so that the form cannot be left while the entry is on its way.
        Assert.True(form.waitingDisplay!.ActiveSelf);
        Assert.False(form.closeButton!.ActiveSelf);
        FramesUntil(() => form.successDisplay!.ActiveSelf, "the success display");
        Assert.False(form.waitingDisplay.ActiveSelf);
        Assert.True(form.closeButton.ActiveSelf);
        Assert.True(CompetitionEntry.successfullyEntered);
        Assert.Equal(1, lb.StoredEntries());

        string analytics = host.AppData.ReadAllText(AnalyticsManager.FileName);
        // The file holds one JSON object per line, so a single line means a single event.
        var line = Assert.Single(analytics.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using var doc = JsonDocument.Parse(line);
        Assert.Equal("submittedLevel", doc.RootElement.GetProperty("event").GetString());
        // Compared as raw text, so an extra parameter would fail the test too. The numbers are the
        // ones OpenForm gave the handler.
        Assert.Equal("{\"population\":512,\"money\":4321}", doc.RootElement.GetProperty("params").GetRawText());
        // Pieces of each typed value, with Hill from the default school and Year from the chosen
        // grade, so a field written only in part is found as well.
        foreach (var typed in new[] { "Ada", "Lovelace", "01234", "ada@", "example.org", "Hill", "Year" })
            Assert.DoesNotContain(typed, analytics);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("http://127.0.0.1:9/rooms")]
    [InlineData("http://192.0.2.1/rooms")]
    public void With_no_relay_the_failure_display_shows_at_once_with_a_message(string? relay)
    {
        // Without an address, or with one that is refused outright, the failure already shows
        // after the single frame in OpenForm. Only the address on this machine is really tried and
        // needs more frames.
        var form = OpenForm(relay is null ? null : new Uri(relay));
        // A plain-http address off this machine is refused before any connection is tried.
        if (relay is not null && relay.Contains("127.0.0.1")) FramesUntil(() => form.failDisplay!.ActiveSelf, "the failure display", 600);
        Assert.True(form.failDisplay!.ActiveSelf);
        Assert.False(form.dataEntryDisplay!.ActiveSelf);
        Assert.True(form.closeButton!.ActiveSelf);
        Assert.NotEqual("", form.failMessageText!.text);
        Assert.False(form.submitButton!.interactable);
    }
}
