using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Townwright.Engine.Core;
using Townwright.Engine.Platform;
using Townwright.Game.simulation;

namespace Townwright.Game.frontend;

/// <summary>What the competition form shows when a submission ends.</summary>
public interface ICompetitionForm
{
    /// <summary>The form was closed or destroyed; answers for it are dropped.</summary>
    bool IsGone { get; }
    void ShowSuccess();
    /// <param name="message">Why, in words for the player.</param>
    void ShowFail(string message);
}

/// <summary>
/// Sends one competition entry: the device's identity, the form's five fields and the city cut
/// into packets, in one "GetData" call to the room's master, and waits at most 15 seconds for
/// "GetConfirmation" with our request number. Only our own request and our own identity are
/// acted on: a word meant for another player changes nothing here.
/// </summary>
public sealed class VemlaDataHandler
{
    public const string GetDataCall = "GetData";
    public const string GetConfirmationAnswer = "GetConfirmation";
    public const string DisconnectAndBurnAnswer = "DisconnectAndBurn";
    /// <summary>Characters (UTF-16 units) per packet; only the last packet may be shorter.</summary>
    public const int packetLength = 4096;
    /// <summary>Seconds without an answer before the submission counts as failed.</summary>
    public const float timeoutSeconds = 15f;
    /// <summary>Largest city text sent, in characters; the relay turns away bigger calls and the server refuses bigger cities.</summary>
    public const int maxUploadChars = 8 * 1024 * 1024;

    const string LogContext = "VemlaDataHandler";
    const int noRequest = 0;

    public static VemlaDataHandler? instance;

    /// <summary>The request waiting for its answer (or just timed out); 0 when none.</summary>
    public int currentRequestID;
    public ICompetitionForm? callBackTarget;
    public bool waitingForFail;

    readonly VemlaConnection connection;
    readonly Func<string> citySave;
    readonly Func<(int population, int funds)> cityFigures;
    readonly Func<double> clock;
    /// <summary>Fields of a submission begun but not yet sent; sent on the next <see cref="Update"/>.</summary>
    (string userName, string phone, string email, string grade, string schoolName)? pendingSend;
    double sentAt;
    /// <summary>The 15 seconds passed with no answer; a late confirmation still counts, as the entry was stored.</summary>
    bool timedOut;

    /// <param name="citySave">The city's text as uploaded; the running city's by default.</param>
    /// <param name="cityFigures">Population and funds for the analytics event; the running city's by default.</param>
    /// <param name="clock">Seconds on a clock that does not follow the game speed; the game's real-time clock by default.</param>
    public VemlaDataHandler(VemlaConnection connection, Func<string>? citySave = null,
        Func<(int population, int funds)>? cityFigures = null, Func<double>? clock = null)
    {
        this.connection = connection;
        this.citySave = citySave ?? (() => City.instance?.GetCitySave() ?? "");
        this.cityFigures = cityFigures ?? RunningCityFigures;
        this.clock = clock ?? (() => Time.RealNow);
        connection.OnAnswer<int>(GetConfirmationAnswer, GetConfirmation);
        connection.OnAnswer<string>(DisconnectAndBurnAnswer, DisconnectAndBurn);
        instance = this;
        Log.Info("Unique ID " + (Log.DevMode ? UniqueUsername() : "ready"), LogContext);
    }

    /// <summary>The device's competition identity, made on first use and kept in the preferences.</summary>
    public string UniqueUsername()
    {
        string id = Prefs.GetString(LocalStorage.UniqueIdKey, "");
        if (Guid.TryParseExact(id, "D", out _) && id.Length == 36) return id.ToLowerInvariant();
        id = Guid.NewGuid().ToString("D");
        Prefs.SetString(LocalStorage.UniqueIdKey, id);
        return id;
    }

    /// <summary>Starts a submission for <paramref name="requestOrigin"/>; fails it at once when nothing can be sent.</summary>
    public void BeginSend(ICompetitionForm requestOrigin, string userName, string email, string phone, string grade, string schoolName)
    {
        callBackTarget = requestOrigin;
        timedOut = false;
        currentRequestID = noRequest;
        if (!connection.IsConnected || !connection.InRoom)
        {
            string why = connection.lastError.Length > 0 ? connection.lastError : "The game is not connected to the competition server.";
            Fail(why);
            return;
        }
        if (!VemlaConnection.IsPrivateRoute(connection.address))
        {
            Fail("The competition server's address is not a secure (https) one, so no details were sent.");
            return;
        }
        waitingForFail = true;
        pendingSend = (userName, phone, email, grade, schoolName);
    }

    /// <summary>Once a frame: sends what <see cref="BeginSend"/> prepared, then watches the 15 seconds.</summary>
    public void Update()
    {
        if (pendingSend is { } p)
        {
            pendingSend = null;
            if (waitingForFail) SendData(p.userName, p.phone, p.email, p.grade, p.schoolName);
            return;
        }
        if (!waitingForFail) return;
        if (clock() - sentAt >= timeoutSeconds)
        {
            waitingForFail = false;
            timedOut = true;
            Log.Warning("No answer from the competition server within " + timeoutSeconds.ToString(CultureInfo.InvariantCulture) + " seconds", LogContext);
            Fail("The competition server did not answer in time. Please try again later.");
        }
    }

    /// <summary>Makes a request number and sends "GetData" with its eight parameters in order.</summary>
    public void SendData(string userName, string phone, string email, string grade, string schoolName)
    {
        Log.Info("Sending data to server " + connection.RoomName, LogContext);
        string[] packets = DataPackets();
        sentAt = clock();
        if (packets.Length == 0)
        {
            waitingForFail = false;
            Fail("There is no city to send.");
            return;
        }
        if ((long)(packets.Length - 1) * packetLength + packets[^1].Length > maxUploadChars)
        {
            waitingForFail = false;
            Fail("This city is too big to send to the competition.");
            return;
        }
        // 0 means "no request", so it is never drawn; a number nobody can guess keeps others from confirming for us.
        currentRequestID = RandomNumberGenerator.GetInt32(1, int.MaxValue);
        int request = currentRequestID;
        object?[] args = { request, UniqueUsername(), userName, phone, schoolName, email, grade, packets };
        connection.CallMaster(GetDataCall, args).ContinueWith(t =>
        {
            if (!t.IsCompletedSuccessfully)
                connection.Enqueue(() => SendFailed(request));
        }, TaskScheduler.Default);
    }

    /// <summary>The current city's text cut into packets of 4096 characters.</summary>
    public string[] DataPackets()
    {
        Log.Info("Getting save", LogContext);
        string text = EscapeNonAscii(citySave());
        Log.Info("Data packet is " + text.Length.ToString(CultureInfo.InvariantCulture), LogContext);
        string[] packets = CutIntoPackets(text);
        Log.Info("Data will require " + packets.Length.ToString(CultureInfo.InvariantCulture) + " x " + packetLength.ToString(CultureInfo.InvariantCulture) + " packets", LogContext);
        long total = 0;
        for (int i = 0; i < packets.Length; i++)
        {
            Log.Dev("Breaking packet " + i.ToString(CultureInfo.InvariantCulture) + " - " + packets[i].Length.ToString(CultureInfo.InvariantCulture), LogContext);
            total += packets[i].Length;
        }
        // The city's text itself stays out of the log: it holds the city's name and the player's signs.
        Log.Info("All packets length = " + total.ToString(CultureInfo.InvariantCulture), LogContext);
        return packets;
    }

    /// <summary>Pieces of <paramref name="text"/> of <see cref="packetLength"/> characters, the last one holding the rest.</summary>
    public static string[] CutIntoPackets(string text)
    {
        int count = (text.Length + packetLength - 1) / packetLength;
        var packets = new string[count];
        for (int i = 0; i < count; i++)
        {
            int start = i * packetLength;
            packets[i] = text.Substring(start, Math.Min(packetLength, text.Length - start));
        }
        return packets;
    }

    /// <summary>
    /// The same JSON with every character beyond ASCII written as a \u escape. Outside strings JSON
    /// is plain ASCII, so the meaning is unchanged; and a packet boundary can no longer split an
    /// emoji's two halves, which would not survive the trip as separate strings.
    /// </summary>
    public static string EscapeNonAscii(string json)
    {
        int first = 0;
        while (first < json.Length && json[first] < 0x80) first++;
        if (first == json.Length) return json;
        var sb = new StringBuilder(json.Length + 64);
        sb.Append(json, 0, first);
        for (int i = first; i < json.Length; i++)
        {
            char c = json[i];
            if (c < 0x80) sb.Append(c);
            else sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>The server stored the entry with this request number.</summary>
    public void GetConfirmation(int requestID)
    {
        bool ours = requestID != noRequest && requestID == currentRequestID && (waitingForFail || timedOut);
        if (!ours)
        {
            // Someone else's, or one we already acted on: our own request is still waiting for its own.
            Log.Info("Nonmatching ID, possibly buffered " + requestID.ToString(CultureInfo.InvariantCulture), LogContext);
            return;
        }
        Log.Info("Our request " + requestID.ToString(CultureInfo.InvariantCulture) + " was successfully processed", LogContext);
        waitingForFail = false;
        timedOut = false;
        currentRequestID = noRequest;
        connection.LeaveRoom(becomeInactive: true);
        if (callBackTarget is { IsGone: false } form) form.ShowSuccess();
        var (population, funds) = cityFigures();
        AnalyticsManager.SubmittedLevel(population, funds);
    }

    /// <summary>The server refuses an identity. Only a notice naming us, while we wait, fails our submission.</summary>
    public void DisconnectAndBurn(string bannedID)
    {
        if (!string.Equals(bannedID, UniqueUsername(), StringComparison.OrdinalIgnoreCase))
        {
            Log.Info("Someone got banned, lol", LogContext);
            return;
        }
        Log.Info("Server told us to go away", LogContext);
        if (!waitingForFail) return;
        waitingForFail = false;
        currentRequestID = noRequest;
        Fail("The competition server did not accept entries from this device.");
    }

    void SendFailed(int request)
    {
        if (request != currentRequestID || !waitingForFail) return;
        waitingForFail = false;
        currentRequestID = noRequest;
        Log.Warning("The entry could not be sent to the competition server", LogContext);
        Fail("The entry could not be sent. " + (connection.lastError.Length > 0 ? connection.lastError : "Please try again later."));
    }

    void Fail(string message)
    {
        if (callBackTarget is { IsGone: false } form) form.ShowFail(message);
    }

    static (int population, int funds) RunningCityFigures()
    {
        var city = City.instance?.cityData;
        return city is null ? (0, 0) : ((int)Math.Min(city.population, int.MaxValue), city.funds);
    }

    internal static void ResetStatics() => instance = null;
}
