using System.Text.Json;

namespace Townwright.CompetitionServer;

/// <summary>The eight parameters of "GetData", in the order they travel.</summary>
public sealed record Submission(int RequestID, string UniqueID, string UserName, string Phone, string SchoolName,
    string Email, string Grade, string[] Packets)
{
    public const int ParameterCount = 8;

    /// <summary>Reads the call's arguments strictly: exactly eight, each of its own type. Null when they are not.</summary>
    public static Submission? Read(IReadOnlyList<JsonElement>? args)
    {
        try
        {
            return ReadStrictly(args);
        }
        catch (InvalidOperationException)
        {
            // A text that is not valid UTF-16 (half an emoji) cannot be read as a string.
            return null;
        }
    }

    static Submission? ReadStrictly(IReadOnlyList<JsonElement>? args)
    {
        if (args is null || args.Count != ParameterCount) return null;
        if (args[0].ValueKind != JsonValueKind.Number || !args[0].TryGetInt32(out int request)) return null;
        var texts = new string[6];
        for (int i = 1; i <= 6; i++)
        {
            if (args[i].ValueKind != JsonValueKind.String) return null;
            texts[i - 1] = args[i].GetString()!;
        }
        if (args[7].ValueKind != JsonValueKind.Array) return null;
        var packets = new string[args[7].GetArrayLength()];
        int n = 0;
        foreach (var p in args[7].EnumerateArray())
        {
            if (p.ValueKind != JsonValueKind.String) return null;
            packets[n++] = p.GetString()!;
        }
        return new Submission(request, texts[0], texts[1], texts[2], texts[3], texts[4], texts[5], packets);
    }
}
