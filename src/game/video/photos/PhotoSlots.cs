using KestoCore;
using Motor;

namespace Game.Photos;

/// <summary>One player's folder of photos. Other files in it are left alone.</summary>
internal sealed class PhotoSlots(string folder)
{
    private const int ScrambledBytes = 30;

    /// <summary>Scrambles the start of a file in place, or undoes that.</summary>
    public static byte[] Scramble(byte[] bytes)
    {
        if (bytes.Length >= ScrambledBytes)
            EncryptTools.Xor(bytes.AsSpan(0, ScrambledBytes), HostSettings.Current.PhotoKey);
        return bytes;
    }

    public string PathOf(PhotoSlot slot) => $"{folder}/{slot.FileName}";

    public PhotoSlot? Find(int number) => List().Cast<PhotoSlot?>().FirstOrDefault(slot => slot?.Number == number);

    /// <summary>Numbers the photos from 1 in their order, and gives their count. Stopped half-way, it has lost nothing.</summary>
    public int Renumber()
    {
        var moves = List().Select((slot, index) => (From: slot, To: slot with { Number = index + 1 })).ToList();

        // In these two orders no photo moves to a name that another still has.
        var down = moves.Where(move => move.To.Number < move.From.Number);
        var up = moves.Where(move => move.To.Number > move.From.Number).Reverse();
        foreach (var (from, to) in down.Concat(up))
            Rename(from, to);
        return moves.Count;
    }

    /// <summary>A failure is logged.</summary>
    public void Rename(PhotoSlot from, PhotoSlot to) => Files.Move(PathOf(from), PathOf(to));

    private static PhotoFiles Files => Engine.Current.Service<PhotoFiles>();

    private IEnumerable<PhotoSlot> List() => Files.List(folder)
        .Select(path => PhotoSlot.Parse(Path.GetFileName(path)))
        .OfType<PhotoSlot>()
        .OrderBy(slot => (slot.Number, slot.Grade[0], slot.IsNew));
}
