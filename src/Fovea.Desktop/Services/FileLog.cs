using System.Globalization;
using Fovea.Engine.Services;
using Serilog;
using Serilog.Configuration;
using Serilog.Core;
using Serilog.Events;

namespace Fovea.Desktop.Services;

/// <summary>
/// The run-time log in the state folder: fovea.log, then fovea_001.log, fovea_002.log and on, each begun when the
/// last has reached <see cref="FileSizeLimit"/>, the newest <see cref="RetainedFiles"/> kept. A line carries the local
/// time with its offset, the level, the process and a category: the app's own lines (<see cref="App"/>), the host's
/// records (<see cref="Host"/>) and those the app files under a category of its own. Lines are queued and written by a
/// worker, so no writer waits for the disk; several copies of Fovea may share the files. When they cannot be written
/// the user is told once through the problems log and the app goes on. Disposing writes out what is queued; so does
/// an error that nothing caught, before the process ends.
/// </summary>
internal sealed class FileLog : IDisposable
{
    /// <summary>The name of the first file; the next ones add a number before the extension.</summary>
    public const string FileName = "fovea.log";

    /// <summary>The size at which a file is closed and the next one begun.</summary>
    public const long FileSizeLimit = 1024 * 1024;

    /// <summary>How many files are kept, the one being written included.</summary>
    public const int RetainedFiles = 3;

    /// <summary>The category of the app's own lines.</summary>
    public const string AppCategory = "app";

    /// <summary>The category of the host's records.</summary>
    public const string HostCategory = "host";

    private const string Line = "{Timestamp:yyyy-MM-dd HH:mm:ss.fff zzz} [{Level:u3}] {ProcessId} {SourceContext}: {Message:l}{NewLine}{Exception}";

    // More lines than this waiting for the disk are dropped rather than held in memory or waited for.
    private const int QueueLength = 10_000;

    private readonly Logger _logger;
    private int _disposed;

    private FileLog(string folder, ILog problems)
    {
        var file = LoggerSinkConfiguration.CreateSink(sink => sink.File(Path.Combine(folder, FileName), outputTemplate: Line, formatProvider: CultureInfo.InvariantCulture,
            fileSizeLimitBytes: FileSizeLimit, rollOnFileSizeLimit: true, retainedFileCountLimit: RetainedFiles, shared: true));
        (file as ISetLoggingFailureListener)?.SetFailureListener(new Unwritable(folder, problems));
        _logger = new LoggerConfiguration()
            .Enrich.WithProperty("ProcessId", Environment.ProcessId)
            .WriteTo.Async(queue => queue.Sink(file), QueueLength, blockWhenFull: false)
            .CreateLogger();
        App = new Category(_logger, AppCategory, LogLevel.Information);
        Host = new Category(_logger, HostCategory, LogLevel.Information);
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    /// <summary>The app's run-time log: its plain lines are information.</summary>
    public ILog App { get; }

    /// <summary>The host's records: its plain lines are information.</summary>
    public ILog Host { get; }

    /// <summary>
    /// The log in <paramref name="folder"/>, made at the first line; <paramref name="problems"/> hears once when it cannot
    /// be written (so it must not be a log that writes to this one).
    /// </summary>
    public static FileLog Open(string folder, ILog problems) => new(folder, problems);

    /// <summary>
    /// A log of what the user must read: each line goes to <paramref name="shown"/> and, beside the host's records, to
    /// the file as a warning.
    /// </summary>
    public ILog Beside(ILog shown) => new Both(shown, new Category(_logger, HostCategory, LogLevel.Warning));

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
            return;
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        _logger.Dispose();
    }

    // The process ends after this; what is queued is written out first.
    private void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        _logger.ForContext(Constants.SourceContextPropertyName, HostCategory)
            .Write(LogEventLevel.Fatal, e.ExceptionObject as Exception, "{Line}", "Fovea ends on an error that nothing caught:");
        Dispose();
    }

    private sealed class Category(ILogger logger, string name, LogLevel plain) : ILog
    {
        private readonly ILogger _logger = logger.ForContext(Constants.SourceContextPropertyName, name);

        public void Write(string line) => Write(plain, line);

        public void Write(LogLevel level, string line) => _logger.Write(ToSerilog(level), "{Line}", line);

        public ILog For(string category) => new Category(logger, category, plain);

        private static LogEventLevel ToSerilog(LogLevel level) => level switch
        {
            LogLevel.Warning => LogEventLevel.Warning,
            LogLevel.Error => LogEventLevel.Error,
            _ => LogEventLevel.Information,
        };
    }

    private sealed class Both(ILog shown, ILog file) : ILog
    {
        public void Write(string line)
        {
            shown.Write(line);
            file.Write(line);
        }

        public void Write(LogLevel level, string line)
        {
            shown.Write(level, line);
            file.Write(level, line);
        }
    }

    // Hears the file sink's failures, on the worker; the first lasting one reaches the user. The sink tries to open the
    // file again now and then.
    private sealed class Unwritable(string folder, ILog problems) : ILoggingFailureListener
    {
        private int _told;

        public void OnLoggingFailed(object sender, LoggingFailureKind kind, string message, IReadOnlyCollection<LogEvent>? events, Exception? exception)
        {
            if (kind == LoggingFailureKind.Temporary || Interlocked.Exchange(ref _told, 1) != 0)
                return;
            var reason = exception?.Message ?? Problem() ?? message;
            problems.Write($"fovea: cannot write the log in {folder} ({reason.Trim().TrimEnd('.')}); Fovea goes on without it.");
        }

        // The sink says only that the file could not be opened: trying it again tells why.
        private string? Problem()
        {
            try
            {
                Directory.CreateDirectory(folder);
                File.Open(Path.Combine(folder, FileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete).Dispose();
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                return e.Message;
            }
        }
    }
}
