namespace Gridblast.Platform.Voice;

/// <summary>
/// Voice packets as one stream value: the wire carries int arrays, so the packets go as their count, their
/// lengths, then their bytes four to an int (little-endian, the last int padded with zeros).
/// </summary>
public static class VoicePackets
{
    public static int[] Pack(IReadOnlyList<byte[]> packets)
    {
        var bytes = packets.Sum(packet => packet.Length);
        var result = new int[1 + packets.Count + (bytes + 3) / 4];
        result[0] = packets.Count;
        var at = 0;
        for (var p = 0; p < packets.Count; p++)
        {
            result[1 + p] = packets[p].Length;
            foreach (var value in packets[p])
            {
                result[1 + packets.Count + at / 4] |= value << (at % 4 * 8);
                at++;
            }
        }
        return result;
    }

    /// <summary>The packets, or null when the array is not one <see cref="Pack"/> makes.</summary>
    public static List<byte[]>? Unpack(int[] packed)
    {
        if (packed.Length == 0 || packed[0] < 0 || packed[0] > packed.Length - 1)
        {
            return null;
        }
        var count = packed[0];
        long total = 0;
        for (var p = 0; p < count; p++)
        {
            if (packed[1 + p] is < 0 or > VoiceCodec.MaxPacketBytes)
            {
                return null;
            }
            total += packed[1 + p];
        }
        if (packed.Length != 1 + count + (total + 3) / 4)
        {
            return null;
        }
        var packets = new List<byte[]>(count);
        var at = 0;
        for (var p = 0; p < count; p++)
        {
            var packet = new byte[packed[1 + p]];
            for (var i = 0; i < packet.Length; i++, at++)
            {
                packet[i] = (byte)(packed[1 + count + at / 4] >> (at % 4 * 8));
            }
            packets.Add(packet);
        }
        return packets;
    }
}
