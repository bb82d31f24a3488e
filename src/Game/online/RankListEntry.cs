using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;

namespace Game.Online;

/// <summary>One player of a rank list as the server sends it; the position in the list is the rank.</summary>
public sealed record RankListEntry(int RankNum, string mid, string nikeName, int headId, int starAmount, int maxLevel,
    string countryCode, int passVip, int badgeId);

/// <summary>
/// Reads a rank-list reply: {"dataVersion":…, "rank": Base64 of gzip text}, the text holding one record per
/// player joined by "@", fields joined by "#" (mid, name, head, unused, stars, level, country, VIP, badge).
/// </summary>
public static class RankListDecoder
{
    /// <summary>The entries, or null (logged) when the reply is not a rank list.</summary>
    public static List<RankListEntry>? Decode(string dataJson)
    {
        try
        {
            if (JsonNode.Parse(dataJson) is not JsonObject o || o["rank"] is not JsonValue rv || !rv.TryGetValue<string>(out var rank))
            {
                Log.Warning("RankList: the reply has no rank text");
                return null;
            }
            var list = new List<RankListEntry>();
            if (rank.Length == 0) return list;
            using var gz = new GZipStream(new MemoryStream(Convert.FromBase64String(rank)), CompressionMode.Decompress);
            using var reader = new StreamReader(gz, Encoding.UTF8);
            var text = reader.ReadToEnd();
            foreach (var record in text.Split('@'))
            {
                if (record.Length == 0) continue;
                var f = record.Split('#');
                if (f.Length < 9) { Log.Warning("RankList: skipping a record with " + f.Length + " fields"); continue; }
                list.Add(new RankListEntry(list.Count + 1, f[0], f[1], Int(f[2]), Int(f[4]), Int(f[5]), f[6], Int(f[7]), Int(f[8])));
            }
            return list;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or InvalidDataException)
        {
            Log.Warning("RankList: unreadable rank reply: " + e.Message);
            return null;
        }
    }

    static int Int(string s) => StringUtil.ParseInt(s, 0);

    /// <summary>The "rank" text for a list of records (tests and the developer tools).</summary>
    public static string Encode(string records)
    {
        using var ms = new MemoryStream();
        using (var gz = new GZipStream(ms, CompressionLevel.Fastest, true))
        {
            var bytes = Encoding.UTF8.GetBytes(records);
            gz.Write(bytes, 0, bytes.Length);
        }
        return Convert.ToBase64String(ms.ToArray());
    }
}
