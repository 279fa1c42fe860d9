using Fovea.Engine.Services;
using Fovea.Engine.Widgets;
using Fovea.History;

namespace Fovea.Reading;

/// <summary>
/// What the reading lab is given by the app: where its runs are kept, the calendar clock that dates them (null: the
/// frame clock from the epoch), the measures of the fonts the window draws with, and the trainee's own text, if any.
/// </summary>
internal sealed record ReadingContext(IReadingLog Log, IWallClock? Clock, IFontMetrics Metrics, OwnText? Own);
