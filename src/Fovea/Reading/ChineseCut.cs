namespace Fovea.Reading;

/// <summary>How Chinese, written without spaces, is cut into what the reading lab shows and paces.</summary>
public enum ChineseCut
{
    /// <summary>Into words, by the app's dictionary.</summary>
    Words = 0,

    /// <summary>Into chunks of whole words of up to <see cref="ChineseChunkSegmenter.MaxChunk"/> characters.</summary>
    Chunks = 1,
}
