/*
 * Runs LanguageKeyUsage.Collect on a small source and template tree written to a temporary folder,
 * then compares the exact key set and one origin. Each sample entry stands for one rule, including
 * some that must yield nothing. Write builds the tree before Collect reads it, and Dispose removes
 * it afterwards.
 */
namespace TriShelf.Tests.Language;

public sealed class LanguageKeyUsageTests : IDisposable
{
    /// <summary>
    /// A fresh GUID gives each instance its own folder, so runs can't see each other's files.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "trishelf-keys-" + Guid.NewGuid().ToString("N"));

    void Write(string rel, string text)
    {
        var p = Path.Combine(dir, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllText(p, text);
    }

    public void Dispose() { if (Directory.Exists(dir)) Directory.Delete(dir, true); }

    [Fact]
    public void Finds_code_literals_key_families_and_template_labels()
    {
        Write("src/A.cs", """
            var a = UI_Config.GetTxt("txt_unit_day");
            var b = UI_Config.GetTxt("plain_key");
            var c = UI_Config.GetTxt("txt_prompt_info_" + _type);
            var d = "not a key";
            """);
        // Must leave no trace in the result, as it lies under obj.
        Write("src/obj/Generated.cs", "GetTxt(\"txt_from_obj\")");
        Write("assets/Prefabs/UI/UI_Loading.json", """
            { "name": "UI_Loading", "components": [ { "type": "UI_Loading", "infoSum": 3 } ],
              "children": [
                { "name": "Title", "components": [ { "type": "TextNode" } ] },
                { "name": "txt_named_label", "components": [ { "type": "Text" } ] },
                { "name": "Plain", "components": [ { "type": "Text" } ] },
                { "template": "Prefabs/UI/Common/Label", "name": "txt_override" } ] }
            """);
        Write("assets/Prefabs/UI/Common/Label.json", """
            { "name": "Label", "components": [ { "type": "TextNode_2" } ] }
            """);

        var u = LanguageKeyUsage.Collect(Path.Combine(dir, "src"), Path.Combine(dir, "assets/Prefabs"));

        // Ordinal order puts capitals before lower case. "Label" comes from the template's own
        // file, while its instance appears only as "txt_override"; "Plain" is absent because it
        // has neither a text node nor the prefix.
        Assert.Equal(new[] {
            "Label", "Title", "plain_key", "txt_loading_info_0", "txt_loading_info_1", "txt_loading_info_2",
            "txt_named_label", "txt_override", "txt_prompt_info_0", "txt_unit_day" }, u.keys);
        Assert.Equal("UI/UI_Loading.json", u.where["Title"]);
    }
}
