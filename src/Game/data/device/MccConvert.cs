/*
 * Turns a mobile country code into a country code through a dictionary built once from the text
 * table, when the class is first used. ConvertMcc does not throw on a bad code: it logs it and
 * returns the fallback.
 */
namespace Game.Data;

/// <summary>Mobile country codes (three digits) to two-letter country codes; unknown codes count as the United States.</summary>
public static class MccConvert
{
    // kept as the table has always been, including its few non-standard rows (221, 230, 289, 313, 150)
    const string Table =
        "310 US,234 GB,262 DE,202 GR,204 NL,206 BE,208 FR,212 MC,214 ES,216 HU,219 HR,220 RS,221 IT,222 IT,226 RO," +
        "228 CH,230 ZZ,231 SK,232 AT,238 DK,240 SE,242 NO,244 FI,246 LT,248 EE,250 RU,255 UA,257 BY,259 MD,260 PL," +
        "268 PT,270 LU,272 IE,276 AL,278 MT,282 GE,283 AM,284 BG,286 TR,289 TR,293 SI,294 MK,302 CA,311 US,312 US," +
        "313 DO,330 PR,334 MX,338 JM,340 GP,348 VG,370 DO,372 HT,400 AZ,401 KZ,404 IN,405 IN,410 PK,413 LK,414 MM," +
        "415 LB,416 JO,418 IQ,419 KW,420 SA,422 OM,424 AE,425 IL,426 BH,427 QA,428 MN,429 NP,432 IR,434 UZ,440 JP," +
        "450 KR,452 VN,454 HK,456 KH,460 CN,466 TW,470 BD,502 MY,505 AU,510 ID,514 TL,515 PH,520 TH,525 SG,530 NZ," +
        "549 WS,602 EG,603 DZ,604 MA,605 TN,606 LY,611 GN,612 CI,620 GH,621 NG,629 CG,630 CD,639 KE,641 UG,643 MZ," +
        "647 RE,655 ZA,706 SV,708 HN,710 NI,712 CR,714 PA,716 PE,722 AR,724 BR,730 CL,732 CO,740 EC,748 UY,734 VE," +
        "150 VE,615 TG,631 AO,744 PY,704 GT,364 BS,274 IS";

    /// <summary>
    /// Splits rows at commas and each row at its space: "310 US" gives key "310" and value "US". A
    /// repeated code or a row without a space throws here, which makes the whole class unusable, so
    /// check new rows for both.
    /// </summary>
    static readonly Dictionary<string, string> mmcToCountry = Table.Split(',')
        .Select(e => e.Split(' '))
        .ToDictionary(p => p[0], p => p[1], StringComparer.Ordinal);

    internal static int Count => mmcToCountry.Count;

    public static string ConvertMcc(string? _mccCode)
    {
        // The null test comes first because a dictionary lookup throws on null. The match is on
        // the exact text, so "310260" is not found although "310" is.
        if (_mccCode != null && mmcToCountry.TryGetValue(_mccCode, out var country)) return country;
        Log.Error("MccConvert: unknown mobile country code \"" + (_mccCode ?? "null") + "\"");
        return "US";
    }
}
