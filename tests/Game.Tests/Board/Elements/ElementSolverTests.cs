/*
 * Tests levels written as text descriptions, without a scene. ElementSolverTests parses a short
 * description, builds the level record and lets LevelSolver search it, then checks the status and
 * the order of exits. ElementLevelSetTests reads the shipped descriptions from the repository and
 * checks how element kinds are spread over the levels, including what LevelSetGenerator says about
 * them. Both go through LevelDescription.Parse and LevelRecordBuilder.Build, so a change in the
 * text format reaches all of these tests.
 */
using Game.Tools;

namespace Game.Tests.Board.Elements;

/// <summary>The solver playing levels with elements: what each element forces on the order of exits, and what it makes impossible.</summary>
public class ElementSolverTests
{
    static SolveResult Solve(string description) =>
        LevelSolver.Solve(LevelRecordBuilder.Build(LevelDescription.Parse(description, "test"), 1));

    // two red one-cell pieces in the top row under a two-cell red gate, a blue one under a blue gate at the bottom
    const string Base = """
        size 4 4
        gate top 0 2 red
        gate bottom 2 2 blue
        piece 1 Block1 red 0,0
        piece 2 Block1 blue 3,3
        """;

    /// <summary>
    /// In the base level gate 0 is the red one at the top and gate 1 the blue one at the bottom,
    /// and either piece could leave first. An element that holds piece 1 or gate 0 therefore forces
    /// piece 2 out first, and one that holds gate 1 forces piece 1. With the fence, piece 2 leaves
    /// by gate 1, the fence walks from gate 0 to gate 1, and piece 1 is free to go. Where both ways
    /// are held, no first removal can happen and nothing is ever released.
    /// </summary>
    public static TheoryData<string, string, bool, int> Cases => new()
    {
        // what, extra lines, solvable, the piece that must leave first (0: any)
        { "ice waits for one removal", "element piece 1 ice count 1", true, 2 },
        { "ice on the only piece never thaws", "element piece 1 ice count 1\nelement piece 2 ice count 1", false, 0 },
        { "a chain waits for its key", "element piece 1 chain count 1\nelement piece 2 chainkey count 1", true, 2 },
        { "a chain without a key stays shut", "element piece 1 chain count 1", false, 0 },
        { "a rope key of the rope's colour cuts it", "element piece 1 rope red count 1\nelement piece 2 ropekey red", true, 2 },
        { "a rope key of another colour does not", "element piece 1 rope red count 1\nelement piece 2 ropekey blue", false, 0 },
        { "a question mark waits for its count", "element piece 1 question count 1", true, 2 },
        { "a closed frame opens at the first removal", "element piece 1 frame count 0", true, 2 },
        { "a switch that starts off waits for a removal", "element gate 0 switch count 0", true, 2 },
        { "two switches that start off never open", "element gate 0 switch count 0\nelement gate 1 switch count 0", false, 0 },
        { "a fence walks off the gate at the first removal", "element gate 0 movefence count 1", true, 2 },
        { "ice on a gate thaws with a removal", "element gate 1 ice count 1", true, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Elements_change_what_the_solver_can_do(string what, string extra, bool solvable, int first)
    {
        var result = Solve(Base + "\n" + extra);
        Assert.True(solvable == result.IsSolved, $"{what}: {result}");
        // The exact status is required, so a search that ends unsolved for another reason does not
        // pass as proof that the level is impossible.
        if (!solvable) Assert.Equal(SolveStatus.Unsolvable, result.Status);
        // Moves also holds steps that are not exits, so the first exit has to be picked out.
        if (first != 0) Assert.Equal(first, result.Moves.First(m => m.IsExit).ExitPiece);
    }

    [Fact]
    public void A_pieces_own_outer_layer_leaving_does_not_turn_its_frame()
    {
        // the board tells a removal to the other pieces only: the open frame stays open for the inner colour
        var result = Solve("""
            size 4 4
            gate top 0 2 red
            gate bottom 2 2 blue
            piece 1 Block1 red 0,1 child blue
            element piece 1 frame count 1
            """);
        // Red leaves by gate 0, then blue by gate 1. There is no second piece whose removal could
        // open the frame again, so the level would be lost if the piece's own exit closed it.
        Assert.True(result.IsSolved, result.ToString());
    }

    [Fact]
    public void An_exchange_piece_leaves_in_the_colour_it_shows_at_the_time()
    {
        // red with blue, up and down only: the red piece below blocks the red gate, the blue gate above waits for
        // the swap that the first removal brings; the red side left over goes down once the way is clear
        var result = Solve("""
            size 4 4
            gate top 0 1 blue
            gate bottom 0 1 red
            piece 1 Block1 red 0,1 axis y
            piece 3 Block1 red 0,3
            element piece 1 exchange blue
            """);
        Assert.True(result.IsSolved, result.ToString());
        // The pairs are piece and gate. Piece 3 leaves by the red gate 1, piece 1 then shows blue
        // and sheds that colour through gate 0, and its red rest follows through gate 1, which is
        // why piece 1 appears twice.
        Assert.Equal(new[] { (3, 1), (1, 0), (1, 1) }, result.Moves.Where(m => m.IsExit).Select(m => (m.ExitPiece, m.GateSortId)));
    }

    [Fact]
    public void A_colour_changer_turns_its_gate_for_the_next_piece()
    {
        const string board = """
            size 4 4
            gate top 0 2 red
            piece 1 Block1 red 0,0
            piece 2 Block1 blue 1,1
            """;
        // Without the changer the blue piece has no gate of its colour. This shows that the
        // solution below comes from the added element alone.
        Assert.Equal(SolveStatus.Unsolvable, Solve(board).Status);
        var result = Solve(board + "\nelement gate 0 turncolor colours blue");
        Assert.True(result.IsSolved, result.ToString());
        // The order is forced: the gate turns blue only after the red piece has passed.
        Assert.Equal(new[] { 1, 2 }, result.Moves.Where(m => m.IsExit).Select(m => m.ExitPiece));
    }

    /// <summary>
    /// The gate covers columns 0 to 2 and the piece sits in column 2. Narrowing a three-cell gate
    /// takes two cells and leaves column 0. With axis none the piece cannot slide there, and with
    /// no other piece on the board no removal comes to open the gate.
    /// </summary>
    [Theory]
    [InlineData(0, false)]  // narrowed at its right end from the start: the fixed piece under it never leaves
    [InlineData(10, true)]  // open from the start
    public void A_length_changer_narrows_the_gate_in_the_pass_test(int count, bool solvable)
    {
        var result = Solve($"""
            size 4 4
            gate top 0 3 red
            piece 1 Block1 red 2,0 axis none
            element gate 0 lenchange count {count}
            """);
        Assert.Equal(solvable, result.IsSolved);
    }

    [Fact]
    public void A_description_with_elements_reads_back_the_same()
    {
        var text = Base + "\nelement piece 1 rope red count 2\nelement gate 0 turncolor count 0 red colours blue green\n";
        var once = LevelDescription.Parse(text, "a").ToText();
        // The first output is compared with the second and not with the input text, so the writer
        // may lay out a description in its own way as long as reading it back loses nothing.
        Assert.Equal(once, LevelDescription.Parse(once, "b").ToText());
        Assert.Contains("element gate 0 turncolor count 0 red colours blue green", once);
        // An element name the parser does not know has to fail loudly instead of being dropped
        // from the level.
        Assert.Throws<FormatException>(() => LevelDescription.Parse(Base + "\nelement piece 1 bomb count 3", "c"));
    }
}

/// <summary>The shipped level set teaches every element kind the board builds, and keeps using it.</summary>
public class ElementLevelSetTests
{
    /// <summary>
    /// Builds the shipped levels from disk, keyed by id. The sorted dictionary matters to the
    /// callers: they take the first match as the lowest level that has a kind.
    /// </summary>
    static SortedDictionary<int, BlockLevelConfig> Described()
    {
        var root = LevelPipeline.FindRepositoryRoot(AppContext.BaseDirectory)!;
        var problems = new List<string>();
        var files = LevelPipeline.FindDescriptions(Path.Combine(root, LevelPipeline.DescriptionsFolder), problems);
        Assert.Empty(problems);
        var levels = new SortedDictionary<int, BlockLevelConfig>();
        foreach (var (id, file) in files) levels[id] = LevelRecordBuilder.Build(LevelDescription.Parse(File.ReadAllText(file), file), id);
        return levels;
    }

    [Fact]
    public void Every_kind_comes_back_in_ten_later_levels_alone_and_from_level_90_mixed_and_the_other_features_keep_coming()
    {
        var levels = Described();
        var kindsOf = levels.ToDictionary(kv => kv.Key, kv => LevelStats.KindsOf(kv.Value));
        // Keys are left out of the list, so a level with Chain and ChainKey counts as one kind.
        // Boxes, joints, barriers and holes are not in it either, so a level can hold them and
        // still show an element kind on its own.
        string[] elementKinds = BoardCatalog.ElementParts.Select(p => p.Kind)
            .Where(k => k is not (BlockElementType.ChainKey or BlockElementType.RopeKey)).Select(k => k.ToString()).ToArray();
        // a lock comes with its key: the pair is one kind to the player
        static IEnumerable<string> Kinds(IEnumerable<string> all, string[] elementKinds) => all.Where(elementKinds.Contains);
        var failures = new List<string>();
        foreach (var kind in elementKinds.Concat(new[] { "Box", "Joint", "Barrier", "Hole" }))
        {
            var with = kindsOf.Where(kv => kv.Value.Contains(kind)).Select(kv => kv.Key).ToList();
            if (with.Count == 0) { failures.Add($"{kind}: in no level"); continue; }
            // The first level with the kind is the teaching level and does not count as a reuse,
            // so a kind needs at least eleven levels in all.
            var later = with.Skip(1).ToList();
            if (later.Count < 10) failures.Add($"{kind}: taught in level {with[0]}, used again in {later.Count} levels");
            // The four features added to the loop are held to the number of levels only; the alone
            // and mixed rules are for element kinds.
            if (!elementKinds.Contains(kind)) continue;
            if (!later.Any(id => Kinds(kindsOf[id], elementKinds).Count() == 1))
                failures.Add($"{kind}: never again on its own");
            if (!later.Any(id => id >= LevelSetGenerator.MixFrom && Kinds(kindsOf[id], elementKinds).Count() >= 2))
                failures.Add($"{kind}: never mixed with another kind from level {LevelSetGenerator.MixFrom} on");
        }
        // Failures are gathered over the whole loop, so one run lists every kind that falls short.
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void The_generator_knows_the_teaching_levels_as_the_set_has_them()
    {
        var levels = Described();
        foreach (var (kind, level) in LevelSetGenerator.Taught)
        {
            // Pieces and gates are searched together, because a kind may sit on either. First
            // throws if no level has the kind.
            var first = levels.First(kv => kv.Value.BlockConfigs.Concat(kv.Value.GateConfigs).Any(c => c.ElementEnable(kind))).Key;
            Assert.Equal(level, first);
            // Description files are named by the level number padded to three digits, such as 007
            // for level 7. A teaching level must not contain the word that marks generated ones.
            Assert.DoesNotContain("generated", File.ReadAllText(Path.Combine(LevelPipeline.FindRepositoryRoot(AppContext.BaseDirectory)!,
                LevelPipeline.DescriptionsFolder, level.ToString("000") + LevelPipeline.DescriptionExtension)));
        }
    }

    [Fact]
    public void Every_element_kind_appears_in_some_shipped_level_and_is_first_met_alone()
    {
        var root = LevelPipeline.FindRepositoryRoot(AppContext.BaseDirectory)!;
        var problems = new List<string>();
        var files = LevelPipeline.FindDescriptions(Path.Combine(root, LevelPipeline.DescriptionsFolder), problems);
        Assert.Empty(problems);
        var firstMet = new Dictionary<BlockElementType, int>();
        var kindsOf = new Dictionary<int, HashSet<BlockElementType>>();
        foreach (var (id, file) in files)
        {
            var record = LevelRecordBuilder.Build(LevelDescription.Parse(File.ReadAllText(file), file), id);
            var kinds = record.BlockConfigs.Concat(record.GateConfigs).SelectMany(c => c.Elements).Select(e => e.ElementType).ToHashSet();
            kindsOf[id] = kinds;
            // TryAdd keeps the id already stored, so a kind is first met in the earliest file in
            // the order that FindDescriptions returns them.
            foreach (var k in kinds) firstMet.TryAdd(k, id);
        }
        foreach (var part in BoardCatalog.ElementParts)
            Assert.True(firstMet.ContainsKey(part.Kind), $"no level has a {part.Kind} element");
        // a teaching level brings one new kind (a key comes with its lock)
        foreach (var group in firstMet.GroupBy(kv => kv.Value))
        {
            // A level that introduces Rope and RopeKey has one new kind and passes. A level whose
            // only new kind is a key has none left after the filter and fails too, so a key cannot
            // be introduced apart from a lock.
            var news = group.Select(kv => kv.Key).Where(k => k is not (BlockElementType.ChainKey or BlockElementType.RopeKey)).ToList();
            Assert.True(news.Count == 1, $"level {group.Key} brings {string.Join(", ", news)} at once");
        }
    }
}
