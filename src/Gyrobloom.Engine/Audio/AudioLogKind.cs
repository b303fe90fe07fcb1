/*
 * Tags audio log entries; PlayCount counts every kind except Stop as a start.
 */
namespace Gyrobloom.Engine.Audio;

public enum AudioLogKind { Play, OneShot, Stop }
