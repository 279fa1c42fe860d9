using Fovea.Engine.Services;
using Fovea.Engine.Widgets;
using Fovea.History;

namespace Fovea.Reading;

/// <summary>
/// What the reading lab is given by the app: where its runs are kept, the calendar clock that dates them (null: the
/// frame clock from the epoch), the measures of the fonts the window draws with, the trainee's own text, if any, and
/// where the host hands in documents to open; <paramref name="StartsOnTab"/>: the app starts on the Reading tab (a
/// document was named at the start).
/// </summary>
internal sealed record ReadingContext(IReadingLog Log, IWallClock? Clock, IFontMetrics Metrics, OwnText? Own, DocumentInbox Documents,
    bool StartsOnTab = false);
