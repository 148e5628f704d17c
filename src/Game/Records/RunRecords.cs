using System.Globalization;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.Records;

/// <summary>
/// The ten longest runs, kept in "records.bin" beside the settings (written whole with the blobs' safe write, so a
/// kill leaves the old list or the new one). A file that cannot be read as records is kept aside under a name of
/// its own, logged once, and read as no records; the next run's record replaces it.
/// </summary>
public static class RunRecords
{
    public const string FileName = "records.bin";

    /// <summary>Set by the records screen: the next run scene plays this record back instead of a new run.</summary>
    public static RunRecord? WatchPending;

    /// <summary>Set when a watched run ends or is left: the home menu opens on the records screen again.</summary>
    public static bool ReturnToRecords;

    /// <summary>The stored records, longest first; none when there is no file or it is not one.</summary>
    public static List<RunRecord> Load(World world)
    {
        var bytes = world.Blobs.Read(FileName);
        if (bytes == null) return new List<RunRecord>();
        var list = RecordsFile.Decode(bytes);
        if (list != null) return list;
        KeepAside(world, bytes);
        return new List<RunRecord>();
    }

    /// <summary>
    /// Puts a finished run among the records when it is one of the ten longest (a run as long as a record goes
    /// after it). Returns its place from 0, or -1 when it is not a record (or went nowhere).
    /// </summary>
    public static int Add(World world, RunRecord run)
    {
        if (run.Distance <= 0) return -1;
        var list = Load(world);
        int place = 0;
        while (place < list.Count && list[place].Distance >= run.Distance) place++;
        if (place >= RecordsFile.MaxRecords) return -1;
        list.Insert(place, run);
        if (list.Count > RecordsFile.MaxRecords) list.RemoveRange(RecordsFile.MaxRecords, list.Count - RecordsFile.MaxRecords);
        world.Blobs.Write(FileName, RecordsFile.Encode(list), default);
        return place;
    }

    private static void KeepAside(World world, byte[] bytes)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"records.corrupt-{stamp}.bin";
        if (world.Blobs.Write(aside, bytes, default)) world.Blobs.Delete(FileName);
        world.Log.Error($"\"{FileName}\" is not a records file of this version; it was kept as \"{aside}\" and the records start empty.");
    }
}
