using System.Globalization;
using Quaylark.Engine.Platform;
using Quaylark.SaveTorture;

// Saves a numbered record of the given size through the preference store, over and over, and prints
// "saved N" once save N is on disk. The durability test kills it at random moments and checks that
// the store then holds save N or N + 1, whole.
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: Quaylark.SaveTorture <folder> <payload-bytes>");
    return 64;
}
Log.QuietInfo = true;
int size = int.Parse(args[1], CultureInfo.InvariantCulture);
using var store = new FilePreferenceStore(args[0]);
if (store.loadState is not (PreferenceLoadState.Empty or PreferenceLoadState.Loaded))
{
    Console.WriteLine("bad " + store.loadState);
    return 2;
}
long n = TortureRecord.Read(store.GetString(TortureRecord.Key)) ?? 0;
Console.WriteLine("start " + n.ToString(CultureInfo.InvariantCulture));
while (true)
{
    n++;
    store.SetString(TortureRecord.Key, TortureRecord.Make(n, size));
    store.SetFloat("counter", n);
    store.Save();
    if (!store.Flush())
    {
        Console.WriteLine("failed " + n.ToString(CultureInfo.InvariantCulture));
        return 3;
    }
    Console.WriteLine("saved " + n.ToString(CultureInfo.InvariantCulture));
}
