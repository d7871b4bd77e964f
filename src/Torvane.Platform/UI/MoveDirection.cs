/*
 * Lists the four directions of a move, numbered 0 to 3.
 */
namespace Torvane.Platform.UI;

public enum MoveDirection { Left, Right, Up, Down }
