/*
 * Gives tests the shipped arena level, either as raw text they can alter or as parsed data,
 * failing the calling test with the reader's errors if the file is invalid.
 */
using Keyrun.Engine.Content;
using Keyrun.Game.Core.Level;

namespace Keyrun.Game.Tests.Level;

/// <summary>The arena file as it ships beside the tests.</summary>
internal static class ShippedLevel
{
    public static ContentStore Content => new();

    public static string Text => Content.ReadText(ContentPaths.Level(LevelScenes.Gameplay));

    public static LevelData Read()
    {
        var read = LevelReader.Parse(Text);
        Assert.True(read.IsValid, string.Join("\n", read.Errors));
        return read.Level!;
    }
}
