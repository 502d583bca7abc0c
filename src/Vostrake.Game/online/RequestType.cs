/*
 * Tells two request kinds apart in 16 bits; an unset value reads as Post.
 */
namespace ZELK;

public enum RequestType : ushort
{
    Post = 0,
    Put = 1,
}
