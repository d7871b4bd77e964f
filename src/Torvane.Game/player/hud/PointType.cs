/*
 * Tells a points display whether a kill or an assist earned the points.
 */
namespace Torvane;

public enum PointType { Kill = 0, Assist = 1 }
