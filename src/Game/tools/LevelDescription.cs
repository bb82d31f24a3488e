using System.Globalization;
using System.Text;
using Tessaray;

namespace Game.Tools;

public enum GateSide { Top, Right, Bottom, Left }

/// <summary>
/// A level as its author writes it, in board cells rather than world units. The text form is one statement a line
/// ('#' starts a comment):
/// <code>
/// title One colour, one gate
/// size 5 6                       columns rows
/// time 90                        seconds (optional)
/// hole 0,0 4,0                   disabled cells, column,row
/// piece 1 Block2 red 1,2 rot 90 flipx flipy axis x star child blue
///                                id, model, colour, top-left cell of its bounding box as placed
/// gate right 2 2 red star        side, first row (left/right) or column (top/bottom), length in cells, colour
/// barrier 2,3                    a plain barrier; with a colour after the cell, a colour barrier
/// joint 1 2                      two touching pieces move as one
/// link 1 2 count 3               piece 1 links piece 2 until three pieces have started to leave
/// box 1 count 2 drag empty holds 3 4
/// element piece 3 rope red count 2   an element on a piece (by id) or a gate (by its place in the gate lines):
/// element gate 0 turncolor colours blue green     kind, then its count, colour or colour list as the kind needs
/// </code>
/// </summary>
public sealed class LevelDescription
{
    public sealed record PieceSpec(int Id, string Shape, BlockColor Color, int Column, int Row)
    {
        public int Angle { get; init; }
        public bool FlipX { get; init; }
        public bool FlipY { get; init; }
        public bool MoveX { get; init; } = true;
        public bool MoveY { get; init; } = true;
        public bool Star { get; init; }
        public BlockColor? Child { get; init; }
    }

    public sealed record GateSpec(GateSide Side, int Start, int Length, BlockColor Color, bool Star = false);
    public sealed record BarrierSpec(int Column, int Row, BlockColor? Color = null);
    public sealed record LinkSpec(int From, int To, int Count);
    public sealed record BoxSpec(int Id, int Count, bool Drag, bool Empty, IReadOnlyList<int> Holds);
    public sealed record ElementSpec(bool OnGate, int Target, BlockElementType Kind, int Count, BlockColor Color, IReadOnlyList<BlockColor> Colours);

    public string Title = "";
    public int Width = 6, Height = 8;
    public int? Time;
    public List<(int Column, int Row)> Holes = new();
    public List<PieceSpec> Pieces = new();
    public List<GateSpec> Gates = new();
    public List<BarrierSpec> Barriers = new();
    public List<(int A, int B)> Joints = new();
    public List<LinkSpec> Links = new();
    public List<BoxSpec> Boxes = new();
    public List<ElementSpec> Elements = new();
    /// <summary>Comment lines written at the top of the text (a generator notes its seed here).</summary>
    public List<string> Notes = new();

    public static LevelDescription Parse(string text, string source)
    {
        var d = new LevelDescription();
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            // whole-line comments are kept, so a rewritten description keeps its notes
            if (raw.TrimStart().StartsWith('#')) { d.Notes.Add(raw.TrimStart()[1..].Trim()); continue; }
            var hash = raw.IndexOf('#');
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0) continue;
            var t = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            try { d.ParseStatement(t, line); }
            catch (FormatException e) { throw new FormatException($"{source}:{lineNo}: {e.Message}"); }
            catch (IndexOutOfRangeException) { throw new FormatException($"{source}:{lineNo}: \"{line}\" is missing a value"); }
        }
        return d;
    }

    void ParseStatement(string[] t, string line)
    {
        switch (t[0])
        {
            case "title": Title = line[5..].Trim(); break;
            case "size": Width = Int(t[1]); Height = Int(t[2]); break;
            case "time": Time = Int(t[1]); break;
            case "hole": foreach (var c in t.Skip(1)) Holes.Add(Cell(c)); break;
            case "piece": Pieces.Add(ParsePiece(t)); break;
            case "gate":
                Gates.Add(new GateSpec(Side(t[1]), Int(t[2]), Int(t[3]), Colour(t[4]),
                    t.Length > 5 && t[5] == "star"));
                break;
            case "barrier": Barriers.Add(new BarrierSpec(Cell(t[1]).Column, Cell(t[1]).Row, t.Length > 2 ? Colour(t[2]) : null)); break;
            case "joint": Joints.Add((Int(t[1]), Int(t[2]))); break;
            case "link": Links.Add(new LinkSpec(Int(t[1]), Int(t[2]), t.Length > 4 && t[3] == "count" ? Int(t[4]) : 1)); break;
            case "box": Boxes.Add(ParseBox(t)); break;
            case "element": Elements.Add(ParseElement(t)); break;
            default: throw new FormatException($"unknown statement \"{t[0]}\"");
        }
    }

    // a side by its name only: a number would parse to a side that does not exist
    static GateSide Side(string text) =>
        Enum.GetNames<GateSide>().FirstOrDefault(n => n.Equals(text, StringComparison.OrdinalIgnoreCase)) is { } name
            ? Enum.Parse<GateSide>(name)
            : throw new FormatException($"gate side \"{text}\" is not one of {string.Join(", ", Enum.GetNames<GateSide>()).ToLowerInvariant()}");

    static PieceSpec ParsePiece(string[] t)
    {
        var (c, r) = Cell(t[4]);
        var p = new PieceSpec(Int(t[1]), t[2], Colour(t[3]), c, r);
        for (int i = 5; i < t.Length; i++)
        {
            p = t[i] switch
            {
                "rot" => p with { Angle = Int(t[++i]) },
                "flipx" => p with { FlipX = true },
                "flipy" => p with { FlipY = true },
                "axis" => t[++i] switch
                {
                    "x" => p with { MoveX = true, MoveY = false },
                    "y" => p with { MoveX = false, MoveY = true },
                    "none" => p with { MoveX = false, MoveY = false },
                    var a => throw new FormatException($"axis \"{a}\" is not x, y or none"),
                },
                "star" => p with { Star = true },
                "child" => p with { Child = Colour(t[++i]) },
                var w => throw new FormatException($"unknown piece option \"{w}\""),
            };
        }
        return p;
    }

    static BoxSpec ParseBox(string[] t)
    {
        int id = Int(t[1]), count = 1;
        bool drag = false, empty = false;
        var holds = new List<int>();
        for (int i = 2; i < t.Length; i++)
        {
            switch (t[i])
            {
                case "count": count = Int(t[++i]); break;
                case "drag": drag = true; break;
                case "empty": empty = true; break;
                case "holds": while (i + 1 < t.Length) holds.Add(Int(t[++i])); break;
                default: throw new FormatException($"unknown box option \"{t[i]}\"");
            }
        }
        return new BoxSpec(id, count, drag, empty, holds);
    }

    static ElementSpec ParseElement(string[] t)
    {
        bool onGate = t[1] switch
        {
            "piece" => false,
            "gate" => true,
            var w => throw new FormatException($"an element sits on a piece or a gate, not \"{w}\""),
        };
        int target = Int(t[2]);
        // bombs are not offered: they never go off on this board
        if (!Enum.TryParse<BlockElementType>(t[3], ignoreCase: true, out var kind) || int.TryParse(t[3], out _)
            || BoardCatalog.GetElementPart(kind) == null)
            throw new FormatException($"\"{t[3]}\" is not an element kind");
        int count = 0;
        var color = BlockColor.Red;
        var colours = new List<BlockColor>();
        for (int i = 4; i < t.Length; i++)
        {
            switch (t[i])
            {
                case "count": count = Int(t[++i]); break;
                case "colours": while (i + 1 < t.Length) colours.Add(Colour(t[++i])); break;
                default: color = Colour(t[i]); break;
            }
        }
        return new ElementSpec(onGate, target, kind, count, color, colours);
    }

    static int Int(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
        ? v : throw new FormatException($"\"{s}\" is not a whole number");

    static (int Column, int Row) Cell(string s)
    {
        var parts = s.Split(',');
        if (parts.Length != 2) throw new FormatException($"\"{s}\" is not a cell column,row");
        return (Int(parts[0]), Int(parts[1]));
    }

    public static BlockColor Colour(string s)
    {
        if (s.Equals("grey", StringComparison.OrdinalIgnoreCase)) return BlockColor.Gray;
        return Enum.TryParse<BlockColor>(s, ignoreCase: true, out var c) && Enum.IsDefined(c) && !int.TryParse(s, out _)
            ? c : throw new FormatException($"\"{s}\" is not a colour");
    }

    static string Name(BlockColor c) => c == BlockColor.Gray ? "grey" : c.ToString().ToLowerInvariant();

    /// <summary>The text form; <see cref="Parse"/> reads it back to an equal description.</summary>
    public string ToText()
    {
        var sb = new StringBuilder();
        foreach (var n in Notes) sb.Append("# ").AppendLine(n);
        if (Title.Length > 0) sb.Append("title ").AppendLine(Title);
        sb.AppendLine(FormattableString.Invariant($"size {Width} {Height}"));
        if (Time is int time) sb.AppendLine(FormattableString.Invariant($"time {time}"));
        if (Holes.Count > 0) sb.Append("hole ").AppendLine(string.Join(' ', Holes.Select(h => $"{h.Column},{h.Row}")));
        foreach (var g in Gates)
            sb.AppendLine($"gate {g.Side.ToString().ToLowerInvariant()} {g.Start} {g.Length} {Name(g.Color)}{(g.Star ? " star" : "")}");
        foreach (var b in Barriers) sb.AppendLine($"barrier {b.Column},{b.Row}{(b.Color is BlockColor c ? " " + Name(c) : "")}");
        foreach (var p in Pieces)
        {
            sb.Append($"piece {p.Id} {p.Shape} {Name(p.Color)} {p.Column},{p.Row}");
            if (p.Angle != 0) sb.Append($" rot {p.Angle}");
            if (p.FlipX) sb.Append(" flipx");
            if (p.FlipY) sb.Append(" flipy");
            if (!(p.MoveX && p.MoveY)) sb.Append(p.MoveX ? " axis x" : p.MoveY ? " axis y" : " axis none");
            if (p.Star) sb.Append(" star");
            if (p.Child is BlockColor child) sb.Append(" child ").Append(Name(child));
            sb.AppendLine();
        }
        foreach (var (a, b) in Joints) sb.AppendLine($"joint {a} {b}");
        foreach (var l in Links) sb.AppendLine($"link {l.From} {l.To} count {l.Count}");
        foreach (var b in Boxes)
            sb.AppendLine($"box {b.Id} count {b.Count}{(b.Drag ? " drag" : "")}{(b.Empty ? " empty" : "")} holds {string.Join(' ', b.Holds)}");
        foreach (var e in Elements)
        {
            sb.Append($"element {(e.OnGate ? "gate" : "piece")} {e.Target} {e.Kind.ToString().ToLowerInvariant()} count {e.Count} {Name(e.Color)}");
            if (e.Colours.Count > 0) sb.Append(" colours ").Append(string.Join(' ', e.Colours.Select(Name)));
            sb.AppendLine();
        }
        return sb.ToString();
    }
}
