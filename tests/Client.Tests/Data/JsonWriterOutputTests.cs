/*
 * Guards the writer's text against unintended change and checks its other ways of being driven.
 * The pinned test loads each input of Expected, writes it compact and indented, and compares Hash
 * of both with the table; a second test makes sure that no suite file with a container root is
 * missing from that table. The rest compare writing into a StringWriter or StringBuilder with
 * ToString, and place a foreign node class, Point, inside a tree. An intended change of format
 * therefore means new values in Expected.
 */
using System.Security.Cryptography;
using System.Text;
using ZelPlugin.Data.Json;

namespace Client.Tests.Data;

/// The writer's exact output, compact and indented, pinned for every y_ file of the suite and for the
/// seeded sample document: any change of a single byte (escapes, number digits, separators, tabs) shows
/// here. The expected values are the first 128 bits of the SHA-256 of the UTF-8 text.
public class JsonWriterOutputTests
{
    private static readonly string Dir = Path.Combine(AppContext.BaseDirectory, "data", "json-test-suite");

    /// <summary>
    /// Each row holds an input name, then the compact and the indented hash. Inputs that lead to
    /// the same text share both values: y_number_0e1.json and y_number_0e+1.json, for example, have
    /// the same pair, and so do y_string_in_array.json and its variant with a leading space. When
    /// the writer changes, such rows have to change together. The last row, "sample", is no file
    /// but the generated document.
    /// </summary>
    private static readonly (string Input, string Compact, string Indented)[] Expected =
    {
        ("y_array_arraysWithSpaces.json", "CF1CBB66A638B4860A516671FB74850E", "F437A538D2A5E946C8CA82EA38EEEEB5"),
        ("y_array_empty-string.json", "055539DF4A0B804C58CAF46C0CD2941A", "C0E1608F09DE99006E7E8DFAA4CF6C69"),
        ("y_array_empty.json", "4F53CDA18C2BAA0C0354BB5F9A3ECBE5", "94AEB2D1F95B0496A43379E486D9AAA8"),
        ("y_array_ending_with_newline.json", "0EB5B8D6F81BC677DA8A08567CC4FA9A", "261C4A326E6ABE561C6C7EC0998C8C95"),
        ("y_array_false.json", "456E2E3FA05EE1E2F4E529558008CE16", "380B0CDD7B8B4CDF81CEFDCEE7F19429"),
        ("y_array_heterogeneous.json", "B86565AD16C35176109DD599CAFE1A7D", "2D672052E22CC15298818B45B0C669CA"),
        ("y_array_null.json", "1D8FC6CEB1F94C6326D6D5483D258FCB", "8C0D9A9AF13D603A196F9554459C42BC"),
        ("y_array_with_1_and_newline.json", "080A9ED428559EF602668B4C00F114F1", "B9C896517594CD5DB3E850A6BD775059"),
        ("y_array_with_leading_space.json", "080A9ED428559EF602668B4C00F114F1", "B9C896517594CD5DB3E850A6BD775059"),
        ("y_array_with_several_null.json", "7AEBF7C131C4ED7FDB458678A7C61BD6", "0880AE4D096C93AFA8AC381A07C3BA93"),
        ("y_array_with_trailing_space.json", "038966DE9F6B9A901B20B4C6CA8B2A46", "818EF37D248ED209E4BB27D4298F1825"),
        ("y_number.json", "0BAD5F0EEFB5B49F55D1CEB649FC112F", "120462E5405D37EA6F55CC70FB277E5D"),
        ("y_number_0e+1.json", "37AED087D1CFAC1AC1185C1622819EE5", "10D01DEB4FC30CBC13596C069616FD88"),
        ("y_number_0e1.json", "37AED087D1CFAC1AC1185C1622819EE5", "10D01DEB4FC30CBC13596C069616FD88"),
        ("y_number_after_space.json", "46B1884167C4EDD308BCF0C04163DD02", "7E37E61E3A3BB468196F56A17AF7DA9B"),
        ("y_number_double_close_to_zero.json", "DEB18FA835CF306768683F6B7CD2786D", "19210DC6B48B67211F1F6CADB61FA6F1"),
        ("y_number_int_with_exp.json", "6E59E28950E1600238B586058841949A", "3C68FDE1C88804426779DE7B22BBB4E3"),
        ("y_number_minus_zero.json", "D0BCA111F8628137ADC4C16F123496DC", "BC358BB64459FFEE886E9EE81AA8968B"),
        ("y_number_negative_int.json", "764EFE9BCAA0A7D3D2D622D7F446CB93", "486F665C51E09E5E1A45287270772390"),
        ("y_number_negative_one.json", "D124B23C696A85177DAC41A7A28C8535", "CA510F8065CBE1A04BE4AA4C1CA633CE"),
        ("y_number_negative_zero.json", "D0BCA111F8628137ADC4C16F123496DC", "BC358BB64459FFEE886E9EE81AA8968B"),
        ("y_number_real_capital_e.json", "C309D9724003DA0055E40D7E63BA46F2", "A7E9597CCCB989E5F56473B87BA6FA64"),
        ("y_number_real_capital_e_neg_exp.json", "DE5B600E974CBC08D4A75A7B9F8CD5FD", "420C84FC69BA2BB4C68C06BDE63E72E7"),
        ("y_number_real_capital_e_pos_exp.json", "7D61CFAA8EA8F2623C3EE85CAFDACFBB", "0D5203E9C5AA8F03B173F45576C6A831"),
        ("y_number_real_exponent.json", "4261077B66CA1252F9A2E018A584B04F", "D750CDA05FC4AC6469E30492E0405A67"),
        ("y_number_real_fraction_exponent.json", "D7AFC4CD26179A61695840D266A7C956", "AB857C84A02F1ED7A8A0FBEE85F6BDC5"),
        ("y_number_real_neg_exp.json", "DE5B600E974CBC08D4A75A7B9F8CD5FD", "420C84FC69BA2BB4C68C06BDE63E72E7"),
        ("y_number_real_pos_exponent.json", "7D61CFAA8EA8F2623C3EE85CAFDACFBB", "0D5203E9C5AA8F03B173F45576C6A831"),
        ("y_number_simple_int.json", "201ADD142419AAA1FF8BF4B25772B7AF", "B513983F57AAA4D5F0EE06BC0E2BA958"),
        ("y_number_simple_real.json", "E57EBC36340BD96285D1FAFF907ABFA6", "600997DCF18B4BFB5D1D222F289DDF76"),
        ("y_object.json", "CD33C9181C733831ECA493F68D4D8110", "F77677E6A42C236CABC49046D50DD2DE"),
        ("y_object_basic.json", "AEAB10E350EC1756EA24BC72181B1997", "5E20568EA1665D8F91ACAA809E1B5428"),
        ("y_object_duplicated_key.json", "C06282A227D6F8BA2E52909607AFBB84", "A4FF9465ACC7E77D6BC0E030883AD3F6"),
        ("y_object_duplicated_key_and_value.json", "DB4A7ECB114BC66C623A06C4FF6FE8DA", "13B77F87CC817F18C91E1CE1B64F958D"),
        ("y_object_empty.json", "44136FA355B3678A1146AD16F7E8649E", "8EB95BCBC154530931E15FC418C8B1FE"),
        ("y_object_empty_key.json", "6D741B146801696DD35E34575E778730", "EC113D7D582261DE6AFB6A1C4CA10E77"),
        ("y_object_escaped_null_in_key.json", "2F6F21FD5348BA2BFB2032324730283B", "CBE003022BD6482CD30FB2C30B730347"),
        ("y_object_extreme_numbers.json", "230359E1FC63C209A353AF1FA1ED9C97", "08F277EA58BA67E47A2CAF13088369A4"),
        ("y_object_long_strings.json", "5622FF04F870EE57B4595EC2B581EF6D", "23A39EEE4E2CA0351AB967409E7BA1EE"),
        ("y_object_simple.json", "50E8660084976A10F0B3B9B3A6352D58", "3B896DC7D55AA3323EA7743CE5423380"),
        ("y_object_string_unicode.json", "CFBFB3BB8686076810B323212D40B44C", "C81A3910B8FC48A07ED4AD56B6008F6F"),
        ("y_object_with_newlines.json", "DB4A7ECB114BC66C623A06C4FF6FE8DA", "13B77F87CC817F18C91E1CE1B64F958D"),
        ("y_string_1_2_3_bytes_UTF-8_sequences.json", "3F3E8989998A01EE957041A6241A5167", "7C00DC9BD1D8D647EDB1CC6AA2783557"),
        ("y_string_accepted_surrogate_pair.json", "B0DC5F4FAB7F50A804B64CCCD3FFA640", "BBC6EEA1E928478ABF6115A3089FD315"),
        ("y_string_accepted_surrogate_pairs.json", "F8017B8C3B56C57BE24114D6C2608FF7", "74CED4FE80BC27AD981EA8EDEFB1C4D9"),
        ("y_string_allowed_escapes.json", "2D54060594F59D5B11B5E68AA08C1F8C", "8D460F24505E47AA2A1CE7228A41B286"),
        ("y_string_backslash_and_u_escaped_zero.json", "B53B019AABE34FA44BB6B82C30946655", "6C5D6D23501CE9B1439D76D2853BCC4E"),
        ("y_string_backslash_doublequotes.json", "F3E471A47B03BDAF13BBD20B97F54909", "5DEB8D5D8B4D491AC743CE2423904039"),
        ("y_string_comments.json", "82B15308414D192008B8F6F1463A5438", "F768385807607A2EB55FE2FC9F091628"),
        ("y_string_double_escape_a.json", "EA5F706E0E55AC56444147F4E7B2252C", "2E3C28EA68E49595D1351524C20DCFC7"),
        ("y_string_double_escape_n.json", "AA9C977FCD275F87135C1874663C150C", "9CA67725EA4F8B8F2A66BF251541153C"),
        ("y_string_escaped_control_character.json", "1A9F37085203C6D712945C5FB87AD5E0", "162DBE889C942B51238E977071DD58FC"),
        ("y_string_escaped_noncharacter.json", "7AD0639C7FDD0E13069DE162757A5E76", "BACC3ED9487542F72306648950F8CBC0"),
        ("y_string_in_array.json", "88D0D49F2CAF8F249E81A3C4A1265767", "740B7ED8D3E8E96A84F8105574A2151E"),
        ("y_string_in_array_with_leading_space.json", "88D0D49F2CAF8F249E81A3C4A1265767", "740B7ED8D3E8E96A84F8105574A2151E"),
        ("y_string_last_surrogates_1_and_2.json", "03483610A167D485199CD64BB5623407", "99737CA6870BDC14381B03FD93629D93"),
        ("y_string_nbsp_uescaped.json", "770046219042AA550C693BD6A2B776DE", "824F2D5AB00628EA3F326735693E003F"),
        ("y_string_nonCharacterInUTF-8_U+10FFFF.json", "03483610A167D485199CD64BB5623407", "99737CA6870BDC14381B03FD93629D93"),
        ("y_string_nonCharacterInUTF-8_U+FFFF.json", "7AD0639C7FDD0E13069DE162757A5E76", "BACC3ED9487542F72306648950F8CBC0"),
        ("y_string_null_escape.json", "E8D092A2ABE0AFAEFAE429A5CF3715C7", "2C46D020F5FC479CABBF3FDD766AE73B"),
        ("y_string_one-byte-utf-8.json", "9637DAF658D40F9AB65FC1F86E78F849", "0A58FBF316D43BD0014E1A97640D3F85"),
        ("y_string_pi.json", "E547F62C732851B7FD8746D484A9748B", "0C9B7EDC6EBEC2F1D4AA9BCC5C8EFB1F"),
        ("y_string_reservedCharacterInUTF-8_U+1BFFF.json", "31BDE5348BF5B2886D90BB1C28DF23FA", "FC0B45F1CE229255676AB15AC182E896"),
        ("y_string_simple_ascii.json", "A7AD412F8443140EAE23FB4129C10C14", "82DFF7FD4D3364CDF547F1C031119E33"),
        ("y_string_surrogates_U+1D11E_MUSICAL_SYMBOL_G_CLEF.json", "3DB8B417350B78250D777491B3EC18CB", "0B52C6A3AAE2E5F0437E4996DA6E1BC8"),
        ("y_string_three-byte-utf-8.json", "EB3DA7D2B738CD455A444490897D290A", "63F90D74275C56418C6BD7EF4AE110C0"),
        ("y_string_two-byte-utf-8.json", "92A4C4EFF0BF782553CC5F0309C56FC8", "6A9E9581EF0917C9590D65285566718D"),
        ("y_string_u+2028_line_sep.json", "00F87A038A8142B51E89FEB4548D72F6", "4ECC9E82769BC4D651FC453C3FE377A5"),
        ("y_string_u+2029_par_sep.json", "4FE2BA9795E1CAC62C5116D1C85451EE", "3735C39EEBD1F75D408E3C35BAEC5169"),
        ("y_string_uEscape.json", "DAC409B70E6757F1469D108E6D9BBB3B", "BC556E2A3EA0E65C89DF5C1B632EE099"),
        ("y_string_uescaped_newline.json", "9209EA658397AA63351691203BDB2EDC", "1C1820AAA9286B5BE24599E3E689BF7D"),
        ("y_string_unescaped_char_delete.json", "BAC4BFBF4FD36C1BA15E834C271BE5C8", "F5194AA3513C68B078E032BED9190238"),
        ("y_string_unicode.json", "3DB3F981F8E96028E601CAE9BD809885", "EAFBB07E659C99331B6A7499319CD724"),
        ("y_string_unicodeEscapedBackslash.json", "16D52B3F79B67B34C04851FDFA0F9112", "64F95841DB3C67491169FAE159380E22"),
        ("y_string_unicode_2.json", "F0B333C02771C2112462BA3C1F090CAD", "010EBE75D3C66FC9A72A6D66558DE0B4"),
        ("y_string_unicode_U+10FFFE_nonchar.json", "95AFFE1744A2FB5A585D0A4A8B28B323", "24C867C0634C2A39C1B7158B1290BA7D"),
        ("y_string_unicode_U+1FFFE_nonchar.json", "1522BE6352030D1FEA7484ADCCCD7314", "801EF80535C5A0308DD2CCEC842F133A"),
        ("y_string_unicode_U+200B_ZERO_WIDTH_SPACE.json", "1DEED1D5984A8E96E6901EB3CBBE3516", "BD260F881417F6CE673B9BAA0A3CAF79"),
        ("y_string_unicode_U+2064_invisible_plus.json", "7312CF1EA2ADA2CEBD1A374504DC1423", "8467EB60AE117B5FED16735CDF6C9153"),
        ("y_string_unicode_U+FDD0_nonchar.json", "093F3D1B0F5C40DF1427A3BBB8E1999D", "CF706630FB59F29C1CF5B6BCF1ECA21D"),
        ("y_string_unicode_U+FFFE_nonchar.json", "7E7D42CAC051B1E55F093262ECB8CDA1", "CB41DF97C8419F23FC608F6CE01664C6"),
        ("y_string_unicode_escaped_double_quote.json", "F3E471A47B03BDAF13BBD20B97F54909", "5DEB8D5D8B4D491AC743CE2423904039"),
        ("y_string_utf8.json", "02F4DA0C4E73BFB223533CC517927EF7", "1654C177BB34045C9F72EBFDB71AD1B7"),
        ("y_string_with_del_character.json", "22158F2ED2759664C8F96CC84B6C999A", "EF3D92CE564DCA8EB8B75C808DC22B4C"),
        ("y_structure_trailing_newline.json", "0EB5B8D6F81BC677DA8A08567CC4FA9A", "261C4A326E6ABE561C6C7EC0998C8C95"),
        ("y_structure_true_in_array.json", "1C28F2EB0958C3D15DB1F0F0E7F2B899", "AECC17F966D23EC60408C2F5AC10B68D"),
        ("y_structure_whitespace_array.json", "4F53CDA18C2BAA0C0354BB5F9A3ECBE5", "94AEB2D1F95B0496A43379E486D9AAA8"),
        ("sample", "14680A1327E83215E52E06E974A288F5", "0F1FBAD9305831B9F732931834C42DA0"),
    };

    /// <summary>
    /// ToHexString gives 64 uppercase digits, of which the first 32 are kept, 4 bits each. The
    /// values in the table must be uppercase too, since the comparison is by exact characters.
    /// </summary>
    private static string Hash(string s) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(s)))[..32];

    /// <summary>
    /// The name "sample" selects the generated document with its default seed, so changing that
    /// seed or the order of its random draws invalidates the last row. Other names are read from
    /// the suite folder and decoded strictly: bytes that are not UTF-8 throw here and stop the
    /// test. The listed files are expected to have a root; a null one would fail at the first call
    /// on the tree.
    /// </summary>
    private static JToken Load(string input) =>
        input == "sample"
            ? JsonSampleDocument.Make()
            : JToken.Parse(new UTF8Encoding(false, true).GetString(File.ReadAllBytes(Path.Combine(Dir, input))))!;

    [Fact]
    public void Written_text_is_byte_for_byte_the_pinned_one()
    {
        // Mismatches are collected instead of asserted one by one, so a single run shows how far a
        // change reaches. A name listed only as "indented" points to the layout, while one listed
        // both ways points to the tokens themselves.
        var wrong = new List<string>();
        foreach (var (input, compact, indented) in Expected)
        {
            // One tree serves both forms, so the compact run must leave it unchanged for the
            // indented hash to match.
            var tree = Load(input);
            if (Hash(tree.ToString()) != compact) wrong.Add(input + " compact");
            if (Hash(tree.ToFormatString()) != indented) wrong.Add(input + " indented");
        }
        Assert.Empty(wrong);
    }

    /// <summary>
    /// Returns null for bytes that are not UTF-8, so that such a file does not end the scan of the
    /// whole folder, unlike in Load, where the exception goes through.
    /// </summary>
    private static string? Decode(string file)
    {
        try { return new UTF8Encoding(false, true).GetString(File.ReadAllBytes(Path.Combine(Dir, file))); }
        catch (DecoderFallbackException) { return null; }
    }

    /// <summary>
    /// The pinned test walks the table, not the folder, so a suite file without a row would go
    /// unnoticed there. This one walks the folder and names the files that lack a row. The opposite
    /// case, a row whose file is gone, fails in Load.
    /// </summary>
    [Fact]
    public void Every_tree_of_the_suite_is_pinned()
    {
        var pinned = Expected.Select(e => e.Input).ToHashSet();
        // The null fallback makes refused texts drop out, because null is not a JCollection. This
        // leaves files with an object or array as root; the y_ files with a lone scalar, such as
        // y_structure_lonely_true.json, need no row.
        var trees = Directory.GetFiles(Dir, "y_*.json").Select(Path.GetFileName)
            .Where(f => JToken.OptParse(Decode(f!), null) is JCollection);
        var unpinned = trees.Where(f => !pinned.Contains(f!)).ToList();
        Assert.Empty(unpinned);
    }

    /// <summary>
    /// Uses the sample document because it holds long text, many number forms and nesting, so a
    /// difference between the sinks has many places to show.
    /// </summary>
    [Fact]
    public void Writer_over_outside_sinks_gives_the_same_text_as_its_own_buffer()
    {
        var tree = JsonSampleDocument.Make();
        var sw = new StringWriter();
        // The writer is not flushed or closed here, so the test also requires that the complete
        // text has reached the sink when Write returns.
        tree.Write(new JsonWriter(sw));
        var sb = new StringBuilder();
        // A second writer on the same tree: the first run must not have altered the tree.
        tree.Write(new JsonWriter(sb));
        Assert.Equal(tree.ToString(), sw.ToString());
        Assert.Equal(tree.ToString(), sb.ToString());
    }

    // A node class from outside the library writes itself through the writer's tokens.
    private sealed class Point : JValue
    {
        /// <summary>
        /// Counts the calls of Write on this instance, which lets the test tell whether the node
        /// itself was asked to write and how often.
        /// </summary>
        public int Writes;
        /// <summary>
        /// Reports the type Object although it derives from JValue and is no JObject, so code that
        /// casts by Type instead of by class would fail on it.
        /// </summary>
        public Point() : base(JType.Object) { }
        /// <summary>
        /// Differs on purpose from what Write produces: if a tree were written from Value, the text
        /// would contain "point" instead of the object with x.
        /// </summary>
        public override object Value => "point";
        /// <summary>
        /// The copy starts with its own count of 0, so writes made on a copy would not show in the
        /// instance held by the test.
        /// </summary>
        public override JToken Copy() => new Point();
        /// <summary>
        /// Emits tokens only, without separators, line breaks or tabs. Those come from the writer,
        /// which is why the same method yields both the compact and the indented text expected
        /// below.
        /// </summary>
        public override void Write(JsonWriter writer)
        {
            Writes++;
            writer.WriteObjectStart();
            writer.WritePropertyName("x");
            writer.Write(1);
            writer.WriteObjectEnd();
        }
    }

    [Fact]
    public void Trees_holding_a_node_of_another_class_give_the_same_text()
    {
        var p = new Point();
        // The same node sits in two places: as a member value with another member after it, and as
        // the element of an array. This checks the comma and the closing brackets around a node
        // that writes itself. The other values cover an integer, a non-ASCII character and a float
        // that is exact in binary.
        var tree = new JObject { ["a"] = new JArray { 1, "\u4E2D", 0.5f }, ["p"] = p, ["b"] = new JArray { p } };
        // The non-ASCII character must come out as a six-character escape with uppercase hex
        // digits, and the members in the order in which they were added.
        Assert.Equal("{\"a\":[1,\"\\u4E2D\",0.5],\"p\":{\"x\":1},\"b\":[{\"x\":1}]}", tree.ToString());
        // Two places, two calls: ToString must call Write once per occurrence, with no trial run
        // and no reuse of earlier text. The check has to stay before the next line, which writes
        // the node again and raises the count.
        Assert.Equal(2, p.Writes);
        // Here the node is the root, so it starts at depth zero: its member is indented by one
        // tab, the colon is followed by a space, and lines end in a bare line feed on each
        // platform, with none after the last brace.
        Assert.Equal("{\n\t\"x\": 1\n}", p.ToFormatString());
    }
}
