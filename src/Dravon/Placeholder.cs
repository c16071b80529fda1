namespace Dravon; internal static class Placeholder {}
