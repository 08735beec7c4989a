namespace Vexmoor.Desktop.Tests;
