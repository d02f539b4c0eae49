/*
 * Feeds small XML texts to Project.LoadText and checks the resulting tree of items and properties,
 * the uid lookups and the typed getters. Most tests build their data with Prop and Loaded, which
 * wrap a body in a project element and fail at once if it is refused. Errors are checked through
 * LogCapture, opened after the data is loaded so that it records only the calls under test.
 * Refusal tests load a good tree first and require that same root object to survive. The last
 * tests compare the XML template writers with text built by hand.
 */
using Marivel.Engine;
using Tarskquest;

namespace Marivel.Tests.Missions;

/// <summary>The quest-data reader: the tree it builds, its lookups, its typed values and its refusals.</summary>
public class QuestProjectTests
{
    /// <summary>
    /// Fails the calling test when the body is refused, so callers may use root without a null
    /// check of their own.
    /// </summary>
    private static Project Loaded(string body)
    {
        var p = new Project();
        Assert.True(p.LoadText("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<project>" + body + "</project>"));
        return p;
    }

    private static string Prop(string id, string type, string value) =>
        $"<property><template_id>{id}</template_id><template_type>{type}</template_type><value>{value}</value></property>";

    /// <summary>
    /// Wraps one property in one item and reads it back. Assert.Single also proves that an odd type
    /// or value does not make the reader drop the property.
    /// </summary>
    private static ItemProperty Property(string type, string value) =>
        Assert.Single(Loaded($"<item>{Prop("P", type, value)}</item>").root!.childs[0].properties);

    [Fact]
    public void TheTreeKeepsDocumentOrderSkipsOtherElementsAndTakesTheLastOfRepeatedFields()
    {
        // The item with uid 9 sits inside a note element, which is not an item, so it must be
        // absent both from the root's children and from the uid lookup below. The first real item
        // repeats template_id and uid to show that the later value wins: "Line" over "a" and 2
        // over 1.
        var p = Loaded("<template_file>t.xml</template_file><note><item><uid>9</uid></item></note>"
            + "<item kind=\"ignored\"><template_id>a</template_id><template_id>Line</template_id><uid>1</uid><uid>2</uid><name>First</name>"
            + "<comment>skipped</comment>"
            + Prop("TargetShip", "typeInt", "601") + Prop("IntermediateDialog", "typeString", "tWave1")
            + Prop("TargetShip", "typeInt", "602") + Prop("IntermediateDialog", "typeString", "tWave2")
            + Prop("TargetShip", "typeInt", "-1")
            + "<item><uid>3</uid><name>Child <b>bold</b> &amp; more</name></item></item>"
            + "<item><uid>4</uid></item>");
        var root = p.root!;
        Assert.Equal(2, root.childs.Count);
        Assert.All(root.childs, c => Assert.Same(root, c.parent));
        var line = root.childs[0];
        Assert.Equal(("Line", 2, "First"), (line.id, line.uid, line.name));
        Assert.Equal(new[] { "TargetShip", "IntermediateDialog", "TargetShip", "IntermediateDialog", "TargetShip" }, line.properties.Select(x => x.id));
        // Repeated ids are kept as separate properties, so the plural getter gathers all three in
        // document order although other properties stand between them.
        Assert.Equal(new[] { 601, 602, -1 }, line.IntValues("TargetShip"));
        // Text inside nested markup is joined and entities are decoded, so the bold tag vanishes
        // and &amp; becomes a plain ampersand.
        Assert.Equal("Child bold & more", line.childs[0].name);
        Assert.Same(line, line.childs[0].parent);
        Assert.Null(p.FindItemByUID(9));
        Assert.Equal(0, line.Find(line.childs[0]));
        Assert.Equal(-1, line.Find(new ProjectItem()));
        Assert.Equal(2, line.GetPropertyIndex(line.properties[2]));
        // The lookup goes by instance, not by id: a new property with the id TargetShip is not
        // found, although the item holds three with that id.
        Assert.Equal(-1, line.GetPropertyIndex(new ItemProperty { id = "TargetShip" }));
    }

    /// <summary>
    /// Surrounding blanks and a sign are accepted. A decimal point, a thousands comma, a hex
    /// prefix, an empty text or a number too big for int gives 0 without failing the load.
    /// </summary>
    [Theory]
    [InlineData("7", 7)]
    [InlineData(" -7 ", -7)]
    [InlineData("+7", 7)]
    [InlineData("abc", 0)]
    [InlineData("7.0", 0)]
    [InlineData("1,000", 0)]
    [InlineData("0x10", 0)]
    [InlineData("99999999999", 0)]
    [InlineData("", 0)]
    public void AUidThatIsNoIntegerIsZero(string text, int uid) =>
        Assert.Equal(uid, Loaded($"<item><uid>{text}</uid></item>").root!.childs[0].uid);

    [Fact]
    public void UidLookupsTakeTheFirstInDocumentOrderAndNeverFindZero()
    {
        // The nested item with uid 7 comes before the top-level one in the text, so a depth-first
        // walk must return "deep"; a search level by level would return "top".
        var p = Loaded("<item><uid>1</uid><item><uid>7</uid><name>deep</name></item></item><item><uid>7</uid><name>top</name></item>"
            + "<item><uid>abc</uid></item>");
        Assert.Equal("deep", p.FindItemByUID(7)!.name);
        // The third item's "abc" was read as uid 0, so an item with that uid does exist. The
        // lookup still gives null, because 0 also stands for an unreadable uid.
        Assert.Null(p.FindItemByUID(0));
        Assert.Null(new Project().FindItemByUID(7));
    }

    /// <summary>
    /// The last three rows show that typeBool is the fallback: wrong case, a number and a leading
    /// blank all end there, with no trimming or numeric parsing of the type name.
    /// </summary>
    [Theory]
    [InlineData("typeBool", PropertyType.typeBool)]
    [InlineData("typeInt", PropertyType.typeInt)]
    [InlineData("typeFloat", PropertyType.typeFloat)]
    [InlineData("typeString", PropertyType.typeString)]
    [InlineData("typeEnum", PropertyType.typeEnum)]
    [InlineData("typeItemPrefix", PropertyType.typeItemPrefix)]
    [InlineData("TypeInt", PropertyType.typeBool)]
    [InlineData("1", PropertyType.typeBool)]
    [InlineData(" typeInt", PropertyType.typeBool)]
    public void OnlyExactTypeNamesCount(string text, PropertyType type) => Assert.Equal(type, Property(text, "1").type);

    /// <summary>Each conversion on a type and value: its result, and the error it logs (none when empty).</summary>
    [Theory]
    [InlineData("typeBool", "1", "Bool", "True", "")]
    [InlineData("typeBool", " +1", "Bool", "True", "")]
    [InlineData("typeBool", "2", "Bool", "False", "")]
    [InlineData("typeBool", "true", "Bool", "False", "")]
    [InlineData("typeBool", "", "Bool", "False", "")]
    [InlineData("typeInt", "1", "Bool", "False", "ItemProperty id=P - BoolValue - invalid type=typeInt")]
    [InlineData("typeInt", " -42 ", "Int", "-42", "")]
    [InlineData("typeInt", "4.2", "Int", "0", "")]
    [InlineData("typeItemPrefix", "12", "Int", "12", "")]
    [InlineData("typeEnum", "3", "Int", "3", "")]
    [InlineData("typeEnum", "sailToTown", "Int", "0", "ItemProperty id=P - IntValue - invalid enum value")]
    [InlineData("typeBool", "1", "Int", "0", "ItemProperty id=P - IntValue - invalid type=typeBool")]
    [InlineData("typeString", "5", "Int", "0", "ItemProperty id=P - IntValue - invalid type=typeString")]
    [InlineData("typeFloat", "1.5", "Float", "1.5", "")]
    [InlineData("typeFloat", " (1,000.5) ", "Float", "-1000.5", "")]
    [InlineData("typeFloat", "2e3", "Float", "2000", "")]
    [InlineData("typeFloat", "1,5", "Float", "15", "")]
    [InlineData("typeFloat", "abc", "Float", "0", "")]
    [InlineData("typeInt", "1.5", "Float", "0", "ItemProperty id=P - FloatValue - invalid type=typeInt")]
    [InlineData("typeString", "tKey", "String", "tKey", "")]
    [InlineData("typeEnum", "sailToTown", "String", "sailToTown", "")]
    [InlineData("typeEnum", "2", "String", "2", "")]
    [InlineData("typeInt", "2", "String", "", "ItemProperty id=P - StringValue - invalid type=typeInt")]
    [InlineData("typeEnum", "3", "Enum", "transportCargoToTown", "")]
    [InlineData("typeEnum", "sailToTown", "Enum", "sailToTown", "")]
    [InlineData("typeEnum", "SailToTown", "Enum", "none", "")]
    [InlineData("typeEnum", "sailToTown, dialogOnly", "Enum", "none", "")]
    [InlineData("typeEnum", "", "Enum", "none", "")]
    [InlineData("typeEnum", "42", "Enum", "42", "")]
    [InlineData("typeString", "sailToTown", "Enum", "none", "ItemProperty id=P - EnumValue - invalid type=typeString")]
    public void ConversionsGiveTheirValueOrTheirNeutralValue(string type, string value, string conversion, string expected, string error)
    {
        // The property is loaded before the capture starts, so the log holds only what the
        // conversion itself writes.
        var p = Property(type, value);
        using var log = new LogCapture();
        // Every result becomes text so that one theory can cover five return types. Numbers are
        // formatted with the invariant culture, or 1.5 would print as "1,5" on some machines and
        // miss the expected text.
        string result = conversion switch
        {
            "Bool" => p.BoolValue().ToString(),
            "Int" => p.IntValue().ToString(System.Globalization.CultureInfo.InvariantCulture),
            "Float" => p.FloatValue().ToString(System.Globalization.CultureInfo.InvariantCulture),
            "String" => p.StringValue(),
            _ => p.EnumValue<eQuestMissionType>().ToString(),
        };
        Assert.Equal(expected, result);
        // Compares the whole error list, so a silent neutral value and a logged one stay distinct:
        // "4.2" read as Int gives 0 with no error, while an Int read of a typeString property
        // gives 0 and one error.
        Assert.Equal(error.Length == 0 ? [] : new[] { error }, log.Errors);
    }

    [Fact]
    public void FloatsReadTheSameUnderACommaCulture()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German uses the comma for decimals and the dot for grouping, so a parser that
            // followed the current culture would read "1.5" as 15.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal(1.5f, Property("typeFloat", "1.5").FloatValue());
        }
        finally
        {
            // The culture belongs to the running thread and would leak into later tests if a
            // failed assertion skipped this line.
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void GettersForAnAbsentIdLogOnceEachAndPluralsNever()
    {
        // The Description value is empty on purpose: a property that is present but empty counts
        // as having a value and logs nothing, unlike an absent one.
        var item = Loaded("<item><template_id>Quest</template_id>" + Prop("Description", "typeString", "") + "</item>").root!.childs[0];
        using var log = new LogCapture();
        Assert.True(item.HaveValue("Description") && item.HaveProperty("Description"));
        Assert.Equal("", item.StringValue("Description"));
        Assert.Empty(log.Errors);

        // Tuple elements are evaluated from left to right, which fixes the order of the five
        // errors expected below.
        Assert.Equal((false, 0, 0f, "", eQuestMissionType.none),
            (item.BoolValue("X"), item.IntValue("X"), item.FloatValue("X"), item.StringValue("X"), item.EnumValue<eQuestMissionType>("X")));
        Assert.Equal(new[]
        {
            "ProjectItem id=Quest - BoolValue - not found property id=X",
            "ProjectItem id=Quest - IntValue - not found property id=X",
            "ProjectItem id=Quest - FloatValue - not found property id=X",
            "ProjectItem id=Quest - StringValue - not found property id=X",
            "ProjectItem id=Quest - EnumValue - not found property id=X",
        }, log.Errors);

        // Drops the five errors from the singular getters, so the final check sees only what the
        // plural getters and the lookups log.
        log.Lines.Clear();
        Assert.Empty(item.BoolValues("X"));
        Assert.Empty(item.IntValues("X"));
        Assert.Empty(item.FloatValues("X"));
        Assert.Empty(item.StringValues("X"));
        Assert.Empty(item.EnumValues<eCustomAction>("X"));
        Assert.Empty(item.FindProperties("X"));
        // Ids are case-sensitive: the item holds "Description", not "description".
        Assert.False(item.HaveValue("description"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void PluralGettersConvertEveryPropertyInOrder()
    {
        // The first A value is a member name and the second a number, so both spellings of an enum
        // value pass through the same getter.
        var item = Loaded("<item>" + Prop("A", "typeEnum", "lockPortugalParole") + Prop("A", "typeEnum", "2") + Prop("B", "typeBool", "1")
            + Prop("B", "typeBool", "0") + Prop("C", "typeFloat", "0.25") + Prop("S", "typeString", "x") + Prop("S", "typeString", "y") + "</item>").root!.childs[0];
        Assert.Equal(new[] { eCustomAction.lockPortugalParole, eCustomAction.minPortugalReputation }, item.EnumValues<eCustomAction>("A"));
        Assert.Equal(new[] { true, false }, item.BoolValues("B"));
        Assert.Equal(new[] { 0.25f }, item.FloatValues("C"));
        Assert.Equal(new[] { "x", "y" }, item.StringValues("S"));
    }

    /// <summary>
    /// The two DOCTYPE rows are otherwise well formed, so the document type alone causes their
    /// refusal. The others are an unclosed root, plain text and an empty text.
    /// </summary>
    [Theory]
    [InlineData("<!DOCTYPE project [<!ENTITY x \"boom\">]><project><item><uid>5</uid><name>&x;</name></item></project>")]
    [InlineData("<!DOCTYPE project SYSTEM \"file:///etc/passwd\"><project><item><uid>5</uid></item></project>")]
    [InlineData("<project><item><uid>5</uid></item>")]
    [InlineData("not xml at all")]
    [InlineData("")]
    public void ARefusedTextKeepsTheTreeLoadedBefore(string text)
    {
        var p = Loaded("<item><uid>1</uid></item>");
        var before = p.root;
        using var log = new LogCapture();
        Assert.False(p.LoadText(text));
        Assert.Same(before, p.root);
        // Three of the refused texts hold uid 5, so finding it would mean that a refused load had
        // still changed the lookup.
        Assert.Null(p.FindItemByUID(5));
        Assert.Contains(log.Errors, e => e.StartsWith("Quest data is not valid XML", StringComparison.Ordinal));
    }

    /// <summary>
    /// The limit is tried from both sides: MaxDepth + 1 nested items are refused and MaxDepth - 1
    /// load. The 30000 row goes far beyond it, where the reader must still refuse with a log line
    /// rather than exhaust the stack.
    /// </summary>
    [Theory]
    [InlineData(30000, false)]
    [InlineData(Project.MaxDepth + 1, false)]
    [InlineData(Project.MaxDepth - 1, true)]
    public void DataNestedTooDeepIsRefusedWithALineAndTheQuestsLoadedBeforeStay(int depth, bool loads)
    {
        var p = Loaded("<item><uid>1</uid></item>");
        var before = p.root;
        var text = new System.Text.StringBuilder("<project>");
        // Uids start at 2 because 1 belongs to the tree loaded before. The deepest item therefore
        // has uid depth + 1, which is the one looked up when the load succeeds.
        for (int i = 0; i < depth; i++) text.Append("<item><uid>").Append(i + 2).Append("</uid>");
        for (int i = 0; i < depth; i++) text.Append("</item>");
        text.Append("</project>");
        // Guards the test itself: at 30000 levels the text is roughly 870,000 characters, and if
        // that passed the length limit the refusal would prove nothing about depth.
        Assert.True(text.Length < Project.MaxTextChars);
        using var log = new LogCapture();

        Assert.Equal(loads, p.LoadText(text.ToString()));
        if (loads)
        {
            Assert.NotNull(p.FindItemByUID(depth + 1));
            return;
        }
        Assert.Same(before, p.root);
        Assert.Contains(log.Errors, e => e.Contains("nested more than", StringComparison.Ordinal));
    }

    [Fact]
    public void ATooLongTextIsRefusedUnread()
    {
        var p = new Project();
        using var log = new LogCapture();
        // The text is valid XML and only 19 characters over the limit, the length of the two tags,
        // so nothing but its length can cause the refusal.
        Assert.False(p.LoadText("<project>" + new string(' ', Project.MaxTextChars) + "</project>"));
        Assert.Null(p.root);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void AMissingResourceLoadsNothing()
    {
        using var game = GameTestHost.CreateWithConfig(null);
        var p = new Project();
        Assert.False(p.Load("Quests/NoSuchQuests"));
        Assert.Null(p.root);
    }

    [Fact]
    public void TemplateWritersWriteTheEditorsLines()
    {
        Assert.Equal("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<project>\n<template_file>#TEMPLATE#</template_file>\n", Project.Helper_DumpTemplateXmlHeader());
        Assert.Equal("</project>\n", Project.Helper_DumpTemplateXmlFooter());
        // Builds the five lines of one property, with its children indented two deeper than n. The
        // caller passes 4 for a property of the outer item and 6 for one of an enum value's item.
        string[] Block(int n, string id, string type, string value) =>
        [
            new string(' ', n) + "<property>",
            new string(' ', n + 2) + "<template_id>" + id + "</template_id>",
            new string(' ', n + 2) + "<template_type>" + type + "</template_type>",
            new string(' ', n + 2) + "<value>" + value + "</value>",
            new string(' ', n) + "</property>",
        ];
        var expected = new List<string> { "<!-- Marivel.eCustomAction -->", "  <item>", "    <template_id>EnumValues</template_id>", "    <name>enum Actions</name>" };
        expected.AddRange(Block(4, "id", "typeString", "Marivel.eCustomAction"));
        expected.AddRange(Block(4, "name", "typeString", "Actions"));
        expected.AddRange(Block(4, "idIsValue", "typeBool", "1"));
        // Enum.GetValues sorts by unsigned value, so this agrees with the writer's numeric order
        // only while eCustomAction has no negative member.
        foreach (var v in Enum.GetValues<eCustomAction>())
        {
            expected.Add("    <item>");
            expected.Add("      <template_id>EnumValue</template_id>");
            expected.Add("      <name>" + v + "</name>");
            expected.AddRange(Block(6, "id", "typeString", v.ToString()));
            expected.AddRange(Block(6, "name", "typeString", v.ToString()));
            expected.AddRange(Block(6, "value", "typeInt", ((int)v).ToString(System.Globalization.CultureInfo.InvariantCulture)));
            expected.Add("    </item>");
        }
        expected.Add("  </item>");
        Assert.Equal(string.Join("\n", expected) + "\n", Project.Helper_DumpEnumToTemplateXml<eCustomAction>("Actions", true));

        // One id is given against two names and two numbers, so a single value item is written and
        // the surplus name is left out. The enum id goes into the XML comment as it stands,
        // without escaping.
        string plain = Project.Helper_DumpEnumToTemplateXml("id<&", "n", false, ["a"], ["A", "unused"], [-3, 9]);
        Assert.Contains("    <value>0</value>\n", plain, StringComparison.Ordinal);
        Assert.Contains("<!-- id<& -->\n", plain, StringComparison.Ordinal);
        Assert.Contains("        <value>-3</value>\n", plain, StringComparison.Ordinal);
        Assert.DoesNotContain("unused", plain, StringComparison.Ordinal);
    }

    [Fact]
    public void TheGenericWriterOrdersValuesByNumber()
    {
        string text = Project.Helper_DumpEnumToTemplateXml<Shuffled>("S", false);
        Assert.True(text.IndexOf("<name>low</name>", StringComparison.Ordinal) < text.IndexOf("<name>mid</name>", StringComparison.Ordinal));
        Assert.True(text.IndexOf("<name>mid</name>", StringComparison.Ordinal) < text.IndexOf("<name>high</name>", StringComparison.Ordinal));
    }

    /// <summary>
    /// Declared so that only a signed numeric sort passes. Declaration order would give 5, -2, 0
    /// and the unsigned order of Enum.GetValues 0, 5, -2, while the test wants -2, 0, 5.
    /// </summary>
    private enum Shuffled { high = 5, low = -2, mid = 0 }
}
