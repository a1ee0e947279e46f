namespace Quelvo.Game; internal static class GameAssembly { }
