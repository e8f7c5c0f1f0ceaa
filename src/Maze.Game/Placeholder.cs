namespace Maze.Game;
