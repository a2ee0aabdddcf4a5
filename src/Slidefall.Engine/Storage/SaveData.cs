/*
 * Forwards each call to the save-data store of the current run, looked up through Runtime.Current
 * every time, so no store is cached here when the current run changes.
 */
using System.Text.Json.Serialization.Metadata;
using Slidefall.Engine.Core;

namespace Slidefall.Engine.Storage;

/// <summary>The run's save-data store (see <see cref="SaveDataStore"/>).</summary>
public static class SaveData
{
    private static SaveDataStore Store => Runtime.Current.SaveData;

    public static void Save<T>(string key, T value, JsonTypeInfo<T> type) => Store.Save(key, value, type);

    public static T? Load<T>(string key, JsonTypeInfo<T> type) => Store.Load(key, type);

    public static bool Exists(string key) => Store.Exists(key);

    public static void Delete(string key) => Store.Delete(key);
}
