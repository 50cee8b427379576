/*
 * Reverses an integer's bytes on a little-endian machine and returns it unchanged on a big-endian
 * one.
 */
using System.Net;

namespace Zerv.Client.Services.Net;

/// <summary>Converts between this machine's byte order and the network's.</summary>
public static class BigEndian
{
    public static short ToBigEndian(short value) => IPAddress.HostToNetworkOrder(value);

    /// <summary>
    /// On a little-endian machine 1 becomes 0x01000000, which is 16777216.
    /// </summary>
    public static int ToBigEndian(int value) => IPAddress.HostToNetworkOrder(value);

    public static long ToBigEndian(long value) => IPAddress.HostToNetworkOrder(value);

    public static short FromBigEndian(short value) => IPAddress.NetworkToHostOrder(value);

    public static int FromBigEndian(int value) => IPAddress.NetworkToHostOrder(value);

    /// <summary>
    /// The same swap as ToBigEndian, so converting a value twice restores it.
    /// </summary>
    public static long FromBigEndian(long value) => IPAddress.NetworkToHostOrder(value);
}
