using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// Reads the kept settings and the remapped controls out of the store at the start of a run, with
/// one warning for everything the file lacks or holds wrongly, and completes the file with the
/// defaults. A store without a file (tests, a user without a config folder) is read quietly.
/// </summary>
internal static class SettingsFileCheck
{
    public static void Read(World world, int[] values)
    {
        var store = world.Store;
        var missing = new List<Setting>();
        for (var i = 0; i < Settings.All.Count; i++)
        {
            var setting = Settings.All[i];
            var kept = store.HasKey(setting.Key) && setting.Allows(store.GetInt(setting.Key));
            values[i] = kept ? store.GetInt(setting.Key) : setting.Default;
            if (!kept)
                missing.Add(setting);
        }
        var wrongControls = StoredBindings.ReadInto(store, world.Input.Actions);
        if (store.Path is null)
            return;
        Warn(world, missing, wrongControls);
        store.SetInts(missing.Select(setting => new KeyValuePair<string, int>(setting.Key, values[PlayerSettings.IndexOf(setting)])));
        foreach (var action in wrongControls)
            StoredBindings.Forget(store, action);
    }

    private static void Warn(World world, List<Setting> missing, List<InputAction> wrongControls)
    {
        var store = world.Store;
        // An unreadable file has had its warning from the store.
        if (store.ReadFailed)
            return;
        var version = store.GetInt(Settings.Version.Key);
        var listed = string.Join("、", missing.Select(setting => setting.Key).Concat(wrongControls.Select(action => StoredBindings.KeyOf(action))));
        if (!store.FileFound)
            world.Log.Warning("设置文件不存在，使用默认设置并新建：{0}", store.Path);
        else if (version > Settings.CurrentVersion)
            world.Log.Warning("设置文件来自更新的版本（{0}），只读取本版本认识的设置；缺少的设置使用默认值：{1}", version, listed.Length == 0 ? "无" : listed);
        else if (listed.Length > 0)
            world.Log.Warning("设置文件缺少或含有无效的设置，已改用默认值：{0}", listed);
    }
}
