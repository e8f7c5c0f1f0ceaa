namespace Maze.Engine;
