using ZarnPolice.Engine.Settings;

namespace ZarnPolice.Desktop.Automation;

/// <summary>
/// The files named on the command line, checked before the run so that a bad one is refused (exit 2) rather than
/// found out halfway or at the end. Opening a pipe waits for its other end, so none is ever opened: the input is
/// read from a regular file only, and the recording and the log go to a regular file, a name not yet taken, or a
/// device such as /dev/null (which never waits). The checks make nothing.
/// </summary>
internal static class CommandLinePaths
{
    /// <summary>Why <paramref name="path"/> cannot be replayed; a missing file is left to the loading, which says so.</summary>
    public static string? InputProblem(string path)
    {
        if (FullPath("--input", path, out string full) is { } bad) return bad;
        var facts = FileFacts.Of(full, followLinks: true);
        return facts.Kind switch
        {
            FileKind.Directory => $"--input needs a file, and '{path}' is a folder",
            FileKind.Special => $"--input reads a regular file, and '{path}' is {SpecialName(facts)}",
            _ => null,
        };
    }

    /// <summary>Why the input cannot be recorded to <paramref name="path"/>: a folder, a pipe, under a file, or the replayed file.</summary>
    public static string? RecordProblem(string path, string? inputFile)
    {
        if (FullPath("--record", path, out string full) is { } bad) return bad;
        var facts = FileFacts.Of(full, followLinks: true);
        if (facts.Kind == FileKind.Directory) return $"--record needs a file name, and '{path}' is a folder";
        if (facts.Kind == FileKind.Special && !facts.IsCharacterDevice)
            return $"--record writes a regular file, and '{path}' is {SpecialName(facts)}; name another file";
        if (inputFile != null && FullPath("--input", inputFile, out string input) is null &&
            (string.Equals(input, full, StringComparison.Ordinal) || facts.SameFileAs(FileFacts.Of(input, followLinks: true))))
            return "--record would write over the --input file it replays; name another file";
        var dir = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir))
            return File.Exists(dir) ? $"--record cannot save '{path}': '{dir}' is a file, not a folder"
                : $"--record cannot save '{path}': the folder '{dir}' does not exist";
        return null;
    }

    /// <summary>Why the log cannot be written to <paramref name="path"/>: a folder, a pipe, or under a file. Missing folders are made.</summary>
    public static string? LogProblem(string path)
    {
        if (FullPath("--log", path, out string full) is { } bad) return bad;
        var facts = FileFacts.Of(full, followLinks: true);
        if (facts.Kind == FileKind.Directory) return $"--log needs a file name, and '{path}' is a folder";
        if (facts.Kind == FileKind.Special && !facts.IsCharacterDevice)
            return $"--log writes a regular file, and '{path}' is {SpecialName(facts)}; name another file";
        return UnderAFile("--log", path, full);
    }

    /// <summary>The first folder on the way to <paramref name="full"/> that is a file, as a message; null when there is none.</summary>
    public static string? UnderAFile(string option, string path, string full)
    {
        for (var dir = Path.GetDirectoryName(full); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (Directory.Exists(dir)) return null;
            if (File.Exists(dir)) return $"{option} cannot save '{path}': '{dir}' is a file, not a folder";
        }
        return null;
    }

    private static string? FullPath(string option, string path, out string full)
    {
        full = "";
        try { full = Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{option} cannot use '{path}': {ex.Message}";
        }
        return null;
    }

    private static string SpecialName(FileFacts facts) => facts.IsCharacterDevice ? "a device" : "a pipe, a socket or a disk device";
}
