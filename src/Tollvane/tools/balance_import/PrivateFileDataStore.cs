using Google.Apis.Util.Store;

namespace GoogleTables;

/// <summary>
/// The sign-in's token store: the library's file store over one folder, with the folder kept user-only (0700) and
/// every token file user-only (0600) from before its first byte is written. On Windows the rights are the folder's own.
/// </summary>
internal sealed class PrivateFileDataStore : IDataStore
{
    private const UnixFileMode FolderRights = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode FileRights = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly FileDataStore _inner;

    public PrivateFileDataStore(string folder)
    {
        Folder = Path.GetFullPath(folder);
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(Folder);
        }
        else
        {
            Directory.CreateDirectory(Folder, FolderRights);
            // An existing folder keeps the rights it had: tighten them.
            File.SetUnixFileMode(Folder, FolderRights);
        }
        _inner = new FileDataStore(Folder, fullPath: true);
    }

    /// <summary>The folder's full path.</summary>
    public string Folder { get; }

    public async Task StoreAsync<T>(string key, T value)
    {
        string file = Path.Combine(Folder, FileDataStore.GenerateStoredKey(key, typeof(T)));
        PrepareFile(file);
        await _inner.StoreAsync(key, value).ConfigureAwait(false);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(file, FileRights);
    }

    public Task DeleteAsync<T>(string key) => _inner.DeleteAsync<T>(key);

    public Task<T> GetAsync<T>(string key) => _inner.GetAsync<T>(key);

    public Task ClearAsync() => _inner.ClearAsync();

    private static void PrepareFile(string file)
    {
        if (OperatingSystem.IsWindows())
            return;
        if (File.Exists(file))
        {
            File.SetUnixFileMode(file, FileRights);
            return;
        }
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = FileRights };
        try
        {
            using var _ = new FileStream(file, options);
        }
        catch (IOException) when (File.Exists(file))
        {
            File.SetUnixFileMode(file, FileRights);
        }
    }
}
