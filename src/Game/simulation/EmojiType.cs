/*
 * Lists four emoji moods, Happy being the default value.
 */
namespace Townwright.Game.simulation;

public enum EmojiType
{
    Happy = 0,
    Sad = 1,
    Angry = 2,
    Puke = 3,
}
