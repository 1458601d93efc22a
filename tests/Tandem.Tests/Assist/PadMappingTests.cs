/*
 * Checks how a player's pad mapping file is read from the data folder. Each test writes the file
 * under the inherited Folder, calls Load, and takes the pending notices to see what the player was
 * told. Load gives back the mapping lines as text, or null when the file is missing or a line in
 * it is malformed.
 */
using Tandem.Tests.Options;

namespace Tandem.Tests.Assist;

public sealed class PadMappingTests : SettingsTestBase
{
    /// <summary>
    /// Two valid mappings with a comment and a blank line around them, so two lines must survive.
    /// The closing quotes set the indentation that is stripped, so each line starts at column zero.
    /// </summary>
    const string Good = """
        # A pad the player mapped
        030000005e0400008e02000014010000,My Odd Pad,a:b0,b:b1,x:b2,y:b3,back:b6,start:b7,leftshoulder:b4,rightshoulder:b5,dpup:h0.1,dpdown:h0.4,leftx:a0,lefty:a1,righttrigger:+a5,lefttrigger:a2~,platform:Linux,

        03000000c82d00000260000011010000,8BitDo,a:b1,b:b0,-leftx:-a0,platform:Linux,
        """;

    string MappingPath => Path.Combine(Folder, GamepadMappingFile.FileName);

    [Fact]
    public void A_mapping_file_in_the_data_folder_is_read_without_its_comments()
    {
        File.WriteAllText(MappingPath, Good);
        var text = GamepadMappingFile.Load();
        Assert.NotNull(text);
        var lines = text!.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("030000005e0400008e02000014010000,My Odd Pad,", lines[0]);
        Assert.Empty(TakeNotices());
        Assert.Null(new Func<string?>(() => { File.Delete(MappingPath); return GamepadMappingFile.Load(); })());
    }

    /// <summary>
    /// Each case breaks one thing: no fields, a GUID of 31 digits instead of 32, an empty name, an
    /// unknown control, an unknown source, a field without its colon.
    /// </summary>
    [Theory]
    [InlineData("not a mapping at all")]
    [InlineData("030000005e0400008e0200001401000,Short GUID,a:b0,")]
    [InlineData("030000005e0400008e02000014010000,,a:b0,")]
    [InlineData("030000005e0400008e02000014010000,Pad,jump:b0,")]
    [InlineData("030000005e0400008e02000014010000,Pad,a:q7,")]
    [InlineData("030000005e0400008e02000014010000,Pad,a:b0,platform")]
    public void A_broken_mapping_file_is_reported_once_and_not_used(string content)
    {
        // The broken line follows two good ones, so the null shows that one bad line rejects the
        // whole file.
        File.WriteAllText(MappingPath, Good + "\n" + content + "\n");
        Assert.Null(GamepadMappingFile.Load());
        var notice = Assert.Single(TakeNotices());
        Assert.Contains(GamepadMappingFile.FileName, notice.Eng);
        Assert.Contains(GamepadMappingFile.FileName, notice.Can);
        // Left where it is, for the player to mend.
        Assert.True(File.Exists(MappingPath));
    }
}
