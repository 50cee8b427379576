namespace Zerv.Client.Input; internal static class WidgetTouch { public static bool IsPointerOnUI() => false; }
