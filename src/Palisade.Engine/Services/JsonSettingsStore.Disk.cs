namespace Palisade.Engine;

// Reading and replacing the file on disk, under the lock shared by every copy of the game.
public sealed partial class JsonSettingsStore
{
    private void Load()
    {
        // No lock for reading: a writer replaces the file by rename, so it is never seen half written.
        var read = SettingsFile.Read(FilePath);
        foreach (var (key, value) in read.Values) _values[key] = value;

        if (IsLink(FilePath))
        {
            _leaveAlone = true;
            WarnContent((read.State is FileState.Damaged or FileState.Unreadable ? read.Problem + " and " : "") + LinkRefused);
            return;
        }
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
        if (IsReadOnly(FilePath))
        {
            _leaveAlone = true;
            WarnContent((read.State == FileState.Damaged ? read.Problem + " and " : "") +
                        "is read-only. Changes are kept for this run only; the file is left as it is");
            return;
        }
        if (read.State == FileState.Damaged)
            WarnContent($"{read.Problem}. Keeping the {read.Values.Count} setting(s) that could be read; the file is moved aside to {Path.GetFileName(FilePath)}{DamagedSuffix} before the next write");
    }

    private const string LinkRefused =
        "is a symbolic link. The game writes only inside its own folder, so the link is left as it is and changes are kept for this run only";

    /// <summary>Writes the unsaved changes over the file as it is now; false when they stay in memory.</summary>
    private bool Commit()
    {
        if (_leaveAlone) return false;
        try
        {
            StoreFiles.EnsureFolderOf(FilePath);
            using var held = StoreFiles.TryLock(LockPath);
            switch (held.State)
            {
                case LockState.Busy:
                    WarnWrite($"another copy of the game holds its lock {LockPath}");
                    return false;
                case LockState.Failed:
                    WarnWrite($"its lock {LockPath} cannot be used: {held.Problem}" +
                              (Directory.Exists(LockPath) ? "; remove that folder so that progress can be saved" : ""));
                    return false;
            }
            // Made a link since it was read: still never written through, nor replaced.
            if (IsLink(FilePath))
            {
                _leaveAlone = true;
                WarnContent(LinkRefused);
                return false;
            }
            SettingsFile.RemoveLeftoverTemps(FilePath);

            // Read again: another copy of the game may have written since we last looked.
            var disk = SettingsFile.Read(FilePath);
            if (disk.State == FileState.Unreadable || disk.State != FileState.Missing && IsReadOnly(FilePath))
            {
                _leaveAlone = true;
                WarnContent((disk.State == FileState.Unreadable ? disk.Problem : "is read-only") +
                            ". Changes are kept for this run only; the file is left as it is");
                return false;
            }
            if (disk.State == FileState.Damaged)
            {
                WarnContent($"{disk.Problem}. It is moved aside to {Path.GetFileName(FilePath)}{DamagedSuffix}");
                File.Move(FilePath, FilePath + DamagedSuffix, overwrite: true);
            }

            var merged = disk.Values;
            foreach (var (key, change) in _unsaved) Apply(merged, key, change(merged.TryGetValue(key, out var v) ? v : null));
            SettingsFile.Write(FilePath, merged);

            _unsaved.Clear();
            _values = merged;
            _writeWarned = false;
            return true;
        }
        catch (Exception e) when (StoreFiles.IsIoFault(e))
        {
            WarnWrite(e.Message);
            return false;
        }
    }

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (StoreFiles.IsIoFault(e))
        {
            return false;
        }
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
