namespace Vexmoor.Server.Tests;
