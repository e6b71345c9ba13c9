namespace Palisade.Engine;

// Reading and replacing the file on disk, under the lock shared by every copy of the game.
public sealed partial class JsonSettingsStore
{
    private void Load()
    {
        string entry;
        try
        {
            entry = Entry();
        }
        catch (Exception e) when (StoreFiles.IsIoFault(e))
        {
            _leaveAlone = true;
            WarnContent($"cannot be resolved ({e.Message}). Using defaults and leaving it alone");
            return;
        }

        SettingsRead read;
        // Under the lock, so a copy of the game that is writing right now is not caught half way.
        using (StoreFiles.TryLock(entry + LockSuffix)) read = SettingsFile.Read(entry);
        foreach (var (key, value) in read.Values) _values[key] = value;

        switch (read.State)
        {
            case FileState.Missing:
                // The usual first run: nothing is wrong, and the first change creates the file.
                _log.Info($"Settings file {FilePath} does not exist yet. Using defaults; it is created on the first change.");
                return;
            case FileState.Unreadable:
                _leaveAlone = true;
                WarnContent($"{read.Problem}. Using defaults; the file is left as it is");
                return;
        }
        if (IsReadOnly(entry))
        {
            _leaveAlone = true;
            WarnContent((read.State == FileState.Damaged ? read.Problem + " and " : "") +
                        "is read-only. Changes are kept for this run only; the file is left as it is");
            return;
        }
        if (read.State == FileState.Damaged)
            WarnContent($"{read.Problem}. Keeping the {read.Values.Count} setting(s) that could be read; the file is moved aside to {Path.GetFileName(entry)}{DamagedSuffix} before the next write");
    }

    private void Save()
    {
        if (_leaveAlone || _unsaved.Count == 0) return;
        try
        {
            var entry = Entry();
            StoreFiles.EnsureFolderOf(entry);
            using var held = StoreFiles.TryLock(entry + LockSuffix);
            if (held is null)
            {
                WarnWrite("its lock " + entry + LockSuffix + " could not be had");
                return;
            }
            SettingsFile.RemoveLeftoverTemps(entry);

            // Read again: another copy of the game may have written since we last looked.
            var disk = SettingsFile.Read(entry);
            if (disk.State == FileState.Unreadable || disk.State != FileState.Missing && IsReadOnly(entry))
            {
                _leaveAlone = true;
                WarnContent((disk.State == FileState.Unreadable ? disk.Problem : "is read-only") +
                            ". Changes are kept for this run only; the file is left as it is");
                return;
            }
            if (disk.State == FileState.Damaged)
            {
                WarnContent($"{disk.Problem}. It is moved aside to {Path.GetFileName(entry)}{DamagedSuffix}");
                File.Move(entry, entry + DamagedSuffix, overwrite: true);
            }

            var merged = disk.Values;
            foreach (var (key, value) in _unsaved)
            {
                if (value is { } v) merged[key] = v;
                else merged.Remove(key);
            }
            SettingsFile.Write(entry, merged);

            _unsaved.Clear();
            _values.Clear();
            foreach (var (key, value) in merged) _values[key] = value;
            _writeWarned = false;
        }
        catch (Exception e) when (StoreFiles.IsIoFault(e))
        {
            WarnWrite(e.Message);
        }
    }

    /// <summary>
    /// The path that is read and replaced: a symlink's final target when that is a regular file (or
    /// not there yet), so the link stays a link; otherwise the name itself (a link to a device is
    /// moved aside, never written through).
    /// </summary>
    private string Entry()
    {
        if (new FileInfo(FilePath).LinkTarget is null) return FilePath;
        var target = File.ResolveLinkTarget(FilePath, returnFinalTarget: true);
        if (target is null) return FilePath;
        var (kind, _) = NativeFiles.Probe(target.FullName);
        return kind is FileKind.Regular or FileKind.Missing ? target.FullName : FilePath;
    }

    /// <summary>Read-only by its permission bits (honoured even by root), or refused for writing.</summary>
    private static bool IsReadOnly(string path)
    {
        try
        {
            if (NativeFiles.Probe(path).Kind != FileKind.Regular) return false;
            if ((OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) &&
                (File.GetUnixFileMode(path) & (UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite)) == 0)
                return true;
            if (new FileInfo(path).IsReadOnly) return true;
            using (new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { }
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
        catch (Exception e) when (StoreFiles.IsIoFault(e))
        {
            return false;
        }
    }
}
