using System.Globalization;
using Quaylark.Engine.Platform;
using Quaylark.SaveTorture;

// Saves a numbered record of the given size over and over, and prints "saved N" once save N is on
// disk. The durability test kills it at random moments and checks what the folder then holds. Modes:
// "save" (the store's save), "export" (a new export file each time, as the settings' export writes
// one) and "replace" (the stored copy kept aside, then the record replaced and saved, as a restore or
// an import does).
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: Quaylark.SaveTorture <folder> <payload-bytes> [save|export|replace]");
    return 64;
}
Log.QuietInfo = true;
int size = int.Parse(args[1], CultureInfo.InvariantCulture);
string mode = args.Length > 2 ? args[2] : "save";
using var store = new FilePreferenceStore(args[0]);
if (store.loadState is not (PreferenceLoadState.Empty or PreferenceLoadState.Loaded))
{
    Console.WriteLine("bad " + store.loadState);
    return 2;
}
long n = TortureRecord.Read(store.GetString(TortureRecord.Key)) ?? 0;
if (mode == "export") n = Math.Max(n, TortureRecord.NewestExport(args[0]));
Console.WriteLine("start " + n.ToString(CultureInfo.InvariantCulture));
while (true)
{
    n++;
    string record = TortureRecord.Make(n, size);
    if (mode == "export")
    {
        DurableFile.WriteAllText(TortureRecord.ExportPath(args[0], n), record);
    }
    else
    {
        if (mode == "replace") store.KeepCopyAside("a restore");
        store.SetString(TortureRecord.Key, record);
        store.SetFloat("counter", n);
        store.Save();
        if (!store.Flush())
        {
            Console.WriteLine("failed " + n.ToString(CultureInfo.InvariantCulture));
            return 3;
        }
    }
    Console.WriteLine("saved " + n.ToString(CultureInfo.InvariantCulture));
}
